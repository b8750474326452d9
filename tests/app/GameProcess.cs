using System.Diagnostics;
using BusGame.App;

namespace BusGame.Tests.App;

/// <summary>Runs the built game as its own process, as a player's shell would, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static Outcome Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var running = Start(environment, args);
        return running.WaitForEnd();
    }

    /// <summary>Starts the game with <paramref name="args"/> and leaves it running; dispose to kill it if it has not ended.</summary>
    public static Running Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new Running(Process.Start(start)!, string.Join(' ', args));
    }

    /// <summary>A game process started by the test, its output read as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Task<string> _output;
        private readonly Task<string> _errors;
        private readonly string _arguments;

        internal Running(Process process, string arguments)
        {
            Process = process;
            _arguments = arguments;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>Waits for the end (at most 90 s, the bound of a hung game, after which it is killed and the test fails).</summary>
        public Outcome WaitForEnd()
        {
            if (!Process.WaitForExit(TimeSpan.FromSeconds(90)))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not end: {_arguments}");
            }
            return new Outcome(Process.ExitCode, _output.Result, _errors.Result);
        }

        /// <summary>Waits until <paramref name="condition"/> holds (polled; at most 60 s) while the game runs; false when the game ended first or never got there.</summary>
        public bool WaitUntil(Func<bool> condition)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!condition())
            {
                if (Process.HasExited || DateTime.UtcNow > deadline) return condition();
                Thread.Sleep(20);
            }
            return true;
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    // The test runner tells its children which dotnet host runs it; outside one, the dotnet on the PATH does.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
