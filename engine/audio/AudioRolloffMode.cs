namespace Vyrn.Engine.Audio;

/// <summary>How a positional sound fades with distance: linearly from full at the minimum to silent at the maximum distance, or as one over the distance beyond the minimum.</summary>
public enum AudioRolloffMode { Linear, Logarithmic }
