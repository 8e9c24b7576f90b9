using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Gridhold.Tests.Economy;

/// <summary>
/// A real time server for one test: chronyd on 127.0.0.1 at a free port, serving the machine's
/// time at stratum 10 from a temporary folder. Always -x, so the machine's clock is never touched;
/// killed when disposed.
/// </summary>
internal sealed class ChronyServer : IDisposable
{
    private readonly Process process;
    private readonly DirectoryInfo folder;

    /// <summary>Set by .ci/run, which installs chrony: there a missing chronyd fails the test.</summary>
    public const string RequiredVariable = "GRIDHOLD_REQUIRE_CHRONYD";

    private static readonly string? executable =
        new[] { "/usr/sbin/chronyd", "/usr/bin/chronyd", "/sbin/chronyd" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// Starts the server, or reports the calling test skipped when chronyd is not installed (a
    /// fresh developer machine), unless <see cref="RequiredVariable"/> is "1".
    /// </summary>
    public ChronyServer()
    {
        if (executable is null && Environment.GetEnvironmentVariable(RequiredVariable) == "1")
        {
            throw new InvalidOperationException($"chronyd is not installed, and {RequiredVariable}=1 asks for it (install the chrony package)");
        }
        Skip.If(executable is null, "chronyd is not installed: install the chrony package to run the real time server tests");
        var chronyd = executable!;
        folder = Directory.CreateTempSubdirectory("gridhold-chrony-");
        Port = FreeUdpPort();
        var conf = Path.Combine(folder.FullName, "chrony.conf");
        File.WriteAllText(conf, string.Join('\n',
            $"port {Port}",
            "bindaddress 127.0.0.1",
            "allow 127.0.0.1",
            "local stratum 10",
            "cmdport 0",
            $"pidfile {Path.Combine(folder.FullName, "chronyd.pid")}",
            $"driftfile {Path.Combine(folder.FullName, "drift")}",
            ""));
        var start = new ProcessStartInfo(chronyd)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-x", "-d", "-f", conf })
        {
            start.ArgumentList.Add(argument);
        }
        process = Process.Start(start) ?? throw new InvalidOperationException("chronyd did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
