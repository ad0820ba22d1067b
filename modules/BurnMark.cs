using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A part's re-entry burn marks. This is its least form: the stored record and a way to make it.</summary>
public class BurnMark : Component
{
    /// <summary>The stored burn record of a part.</summary>
    public class BurnSave
    {
    }

    /// <summary>The record of the current burn.</summary>
    public BurnSave CreateSave() => new();
}
