using Vyrn.Engine;

namespace Vyrn.Parts;

/// <summary>The log loaders write their problems to when no caller gives one: each line an error of the engine's log.</summary>
public sealed class LoadLog : ILog
{
    public static readonly LoadLog main = new();

    public void Log(string message) => Vyrn.Engine.Log.Error(message);
}
