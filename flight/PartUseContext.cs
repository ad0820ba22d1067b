namespace Vyrn.World;

/// <summary>What every part of one use request shares.</summary>
public sealed class PartUseContext
{
    /// <summary>The request came from the staging list rather than a click on the part.</summary>
    public readonly bool fromStaging;
    /// <summary>
    /// Runs once after every part of the request has been used, so that separations happen after all parts
    /// reacted. Modules append to it.
    /// </summary>
    public Action? onUsed;
    /// <summary>Set by the reaction-control module, so that a second handle of the same request does nothing.</summary>
    public bool handledOnce;

    public PartUseContext(bool fromStaging) => this.fromStaging = fromStaging;
}
