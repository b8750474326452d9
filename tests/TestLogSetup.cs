using System.Runtime.CompilerServices;
using BusGame.Platform.Core;

namespace BusGame.Tests;

internal static class TestLogSetup
{
    // Tests read the log through its listeners; echoing every line to the console only buries failures.
    [ModuleInitializer]
    internal static void QuietLog() => Log.EchoToStandardError(false);
}
