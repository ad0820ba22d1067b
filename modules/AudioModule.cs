using Vyrn.Engine;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part's sound player. This is its least form: the composed volume and pitch its owners set and its listeners
/// read; nothing sounds yet. Main thread.
/// </summary>
public class AudioModule : Component
{
    public Composed_Float volume = new("0");
    public Composed_Float pitch = new("1");
}
