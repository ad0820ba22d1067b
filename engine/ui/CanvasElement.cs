namespace Vyrn.Engine.UI;

/// <summary>A graphic as its canvas last drew it: its clip rectangle (screen or world space) and whether pointers may reach it.</summary>
public readonly record struct CanvasElement(Graphic graphic, Rect? clip, bool blocksRaycasts, bool interactable);
