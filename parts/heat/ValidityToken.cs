namespace Vyrn.World.Drag;

/// <summary>
/// Whether a heat body is still live: true while its component is enabled. Whoever keeps a heat body
/// across physics steps keeps its token and drops the entry once the token turns false.
/// </summary>
public sealed class ValidityToken
{
    public bool isValid;
}
