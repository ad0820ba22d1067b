namespace Vyrn.Parts.Modules;

/// <summary>One pipe chain's transfer: the groups it collects and the group its last pipe fills.</summary>
public readonly record struct PipeFlow(ResourceModule[] sources, ResourceModule target);
