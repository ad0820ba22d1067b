/*
 * Drives both log targets through ILog: the scope ends each line with a newline and stops being
 * empty, while SilentLog only has to accept the calls.
 */
using Xunit;

namespace Vyrn.Tests.Core.Logging;

public class LogTargetTests
{
    [Fact]
    public void ScopeCollectsEachLineWithABreakAndSilentDropsThem()
    {
        var scope = new LogScope();
        Assert.True(scope.isEmpty);
        foreach (ILog log in new ILog[] { scope, new SilentLog() })
        {
            log.Log("a");
            log.Log("b");
        }
        Assert.Equal("a\nb\n", scope.lines.ToString());
        Assert.False(scope.isEmpty);
    }
}
