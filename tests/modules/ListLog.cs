using Vyrn.Engine;

namespace Vyrn.Tests.Modules;

/// <summary>Keeps every message the modules log, in order.</summary>
sealed class ListLog : ILog
{
    public readonly List<string> lines = new();
    public void Log(string message) => lines.Add(message);
}
