namespace BusGame.Tests.Support;

/// <summary>
/// Takes standard output and standard error while it lives and puts the earlier writers back on dispose. The console
/// is one per process, so tests that capture it must not run beside each other.
/// </summary>
internal sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter _standardOutput = Console.Out;
    private readonly TextWriter _standardError = Console.Error;
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public ConsoleCapture()
    {
        Console.SetOut(_output);
        Console.SetError(_errors);
    }

    /// <summary>What was written to standard output so far.</summary>
    public string Output => _output.ToString();

    /// <summary>What was written to standard error so far.</summary>
    public string Errors => _errors.ToString();

    /// <summary>Runs <paramref name="main"/> (the game's command line, in this process) with the console captured.</summary>
    public static (int Code, string Output, string Errors) Run(Func<int> main)
    {
        using var console = new ConsoleCapture();
        var code = main();
        return (code, console.Output, console.Errors);
    }

    public void Dispose()
    {
        Console.SetOut(_standardOutput);
        Console.SetError(_standardError);
    }
}
