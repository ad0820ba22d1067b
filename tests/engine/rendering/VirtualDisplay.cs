using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vyrn.Tests.Engine.Rendering;

/// <summary>
/// An X display for window tests: the one already set in DISPLAY, else a private Xvfb server started for the
/// test and stopped when disposed. Null when neither is available.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process? server;
    readonly string? previous;

    VirtualDisplay(Process? server, string? previous)
    {
        this.server = server;
        this.previous = previous;
    }

    public static VirtualDisplay? Open()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new VirtualDisplay(null, current);
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) return null;
        for (int n = 91 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1024x768x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited) continue;
            SetDisplay($":{n}");
            return new VirtualDisplay(p, null);
        }
        return null;
    }

    public void Dispose()
    {
        if (server == null) return;
        SetDisplay(previous);
        try
        {
            // A polite stop lets the server remove its socket and lock file.
            NativeKill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        catch (InvalidOperationException) { /* already gone */ }
        server.Dispose();
    }

    // The window library reads the process's native environment, which Environment.SetEnvironmentVariable leaves alone.
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    static extern int NativeKill(int pid, int signal);

    [DllImport("libc", EntryPoint = "unsetenv")]
    static extern int NativeUnsetEnv(string name);

    static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) NativeUnsetEnv("DISPLAY");
        else NativeSetEnv("DISPLAY", value, 1);
    }
}
