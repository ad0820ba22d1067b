using System.Numerics;

namespace Vyrn.Engine.Rendering;

/// <summary>
/// Tells a still frame from a changed one (<see cref="RenderPipeline.skipStillFrames"/>). It stands between the
/// pipeline and the backend for a frame and writes down every pass and draw (<see cref="DrawSignature"/>), comparing
/// each with the last frame's at the same place as it goes; geometry is hashed only while the frame still matches,
/// so a frame that changed early (a moving camera) pays for no hashing. A frame is still when it drew into the window
/// only (no texture, copy or read) and matched the last frame all through.
/// Once a frame was still, the next is written down without drawing (<see cref="Begin"/> with dry): when it matches
/// too, the window's last picture still holds and the host need not show a new one; when not, the pipeline draws it
/// again for real. Passes into textures, copies, reads and releases always reach the backend, so pictures kept in
/// textures are drawn when they change. Main thread.
/// </summary>
internal sealed class StillFrames : IRenderBackend
{
    enum Kind : byte { Pass, Draw }

    readonly record struct Pass(RenderTexture? target, Rect viewport, CameraClearFlags clear, Color clearColor, Matrix4x4 view, Matrix4x4 projection);

    // One pass or draw; a draw of frame geometry not hashed (the frame had already changed) compares as unknown.
    readonly record struct Step(Kind kind, Pass pass, DrawSignature draw, bool hashed);

    List<Step> last = new(), frame = new();
    IRenderBackend inner = null!;
    bool dry, drawingToBackend, sameSoFar, known, windowOnly;

    /// <summary>Whether the last frame ended still: it matched the one before all through.</summary>
    public bool wasStill { get; private set; }

    /// <summary>Starts writing down a frame drawn through <paramref name="backend"/>; dry: into the window, nothing is drawn.</summary>
    public IRenderBackend Begin(IRenderBackend backend, bool dry)
    {
        inner = backend;
        this.dry = dry;
        drawingToBackend = !dry;
        frame.Clear();
        sameSoFar = known = windowOnly = true;
        return this;
    }

    /// <summary>Ends the frame; true when it is still (equal to the last frame, drawn into the window only).</summary>
    public bool End()
    {
        wasStill = sameSoFar && known && windowOnly && frame.Count == last.Count;
        (last, frame) = (frame, last);
        frame.Clear();
        inner = null!;
        return wasStill;
    }

    /// <summary>The next frame is not taken for still, whatever it draws (drawn for sure).</summary>
    public void Forget()
    {
        last.Clear();
        wasStill = false;
    }

    /// <summary>
    /// The last frame is not counted as still though it matched the one before: it was drawn again after a frame
    /// written down without drawing turned out changed. The next frame is drawn and compared with it, so a picture
    /// that keeps changing is drawn once a frame rather than written down dry and then drawn each time.
    /// </summary>
    public void Changed() => wasStill = false;

    void Write(in Step step)
    {
        int i = frame.Count;
        frame.Add(step);
        if (!sameSoFar) return;
        if (i >= last.Count) { sameSoFar = false; return; }
        var before = last[i];
        if (before.kind != step.kind || before.pass != step.pass || before.draw with { geometryHash = 0 } != step.draw with { geometryHash = 0 })
            sameSoFar = false;
        else if (!before.hashed) known = false;
        else if (before.draw.geometryHash != step.draw.geometryHash) sameSoFar = false;
    }

    public (int width, int height) screenSize => inner.screenSize;

    public void BeginFrame() => inner.BeginFrame();

    public void BeginPass(RenderTexture? target, Rect viewport, CameraClearFlags clear, Color clearColor, Matrix4x4 view, Matrix4x4 projection)
    {
        if (target != null) windowOnly = false;
        Write(new Step(Kind.Pass, new Pass(target, viewport, clear, clearColor, view, projection), default, true));
        // A dry frame still draws into textures: a picture kept there must be right when a later frame shows it.
        drawingToBackend = !dry || target != null;
        if (drawingToBackend) inner.BeginPass(target, viewport, clear, clearColor, view, projection);
    }

    public void Draw(in DrawCall call)
    {
        bool geometry = DrawSignature.ReadsGeometry(call);
        // Hashing the geometry is the dear part: only worth it while the frame may still turn out still. A dry
        // frame hashes all of it, so the frame drawn after a change knows at once whether it is still.
        bool hash = geometry && (sameSoFar || dry);
        Write(new Step(Kind.Draw, default, DrawSignature.Of(call, hash), hashed: hash || !geometry));
        if (drawingToBackend) inner.Draw(call);
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass, Rect viewport)
    {
        windowOnly = false;
        inner.Blit(source, destination, material, pass, viewport);
    }

    public byte[] ReadPixels(RenderTexture? source, int x, int y, int width, int height)
    {
        windowOnly = false;
        return inner.ReadPixels(source, x, y, width, height);
    }

    public void Release(Texture texture) => inner.Release(texture);

    public void Release(Mesh mesh) => inner.Release(mesh);

    public void EndFrame() => inner.EndFrame();
}
