using BusGame.Game.Content;

namespace BusGame.Tests.Game.Proving;

/// <summary>Tiny level files for proofs: a short straight run into a bay, the same run walled off short of the bay, and a shipped level's file.</summary>
internal static class ProofLevels
{
    public const string ShortRun = """
        {
          // A short straight run into a bay.
          "name": "Short Run",
          "ground": { "width": 40, "length": 60, "center": [0, -15] },
          "finish": { "at": [0, -24], "width": 4.5, "length": 14 },
          "route": [[0, 0], [0, -25]]
        }
        """;

    /// <summary>The short run with a wall across it 12 m on, its gap (around the route, so the file passes its check) far narrower than any bus.</summary>
    public static readonly string WalledIn = ShortRun.Replace("\"finish\"", """
        "pieces": [ { "kind": "barrierLine", "from": [-15, -12], "to": [-0.6, -12] }, { "kind": "barrierLine", "from": [0.6, -12], "to": [15, -12] } ],
          "finish"
        """);

    public static string Shipped(int number) =>
        new StreamReader(typeof(LevelLayoutLoader).Assembly.GetManifestResourceStream($"levels/level{number:00}.json")!).ReadToEnd();

    public static LevelLayout Layout(string text, string fileName = "mine.json") => LevelLayoutLoader.Parse(fileName, text);
}
