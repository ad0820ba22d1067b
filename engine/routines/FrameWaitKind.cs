/*
 * Tells at which point of the frame a FrameWaiter resumes.
 */
namespace Vyrn.Engine;

internal enum FrameWaitKind { Frame, EndOfFrame, PhysicsStep }
