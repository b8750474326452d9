using System.Numerics;
using BusGame.Platform.UI;
using Raylib_cs;

namespace BusGame.App;

/// <summary>A small window that shows one sentence for a run that cannot start, for a player who started the game from a desktop rather than a terminal. Main thread; no world.</summary>
internal static class MessageWindow
{
    private const int Width = 760;
    private const int Height = 240;
    private const int FontSize = 24;
    private const int Margin = 32;

    /// <summary>Longest time the sentence stays up when nobody closes it, seconds.</summary>
    public const double MaxSeconds = 60;

    /// <summary>Shows <paramref name="message"/> until the window is closed, a key or mouse button is pressed, <paramref name="stop"/> says so, or <see cref="MaxSeconds"/> pass; does nothing where no window can open.</summary>
    public static void Show(string message, Func<bool> stop)
    {
        if (WindowSupport.FindProblem() != null) return;
        RaylibLogBridge.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Bus Parking");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var path = FontLibrary.FindSystemFont(bold: false);
            var codepoints = FontLibrary.Codepoints();
            var font = path != null ? Raylib.LoadFontEx(path, FontSize * 2, codepoints, codepoints.Length) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var lines = Wrap(font, message, Width - 2 * Margin);
            var shown = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && !stop() && Raylib.GetTime() - shown < MaxSeconds
                   && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 36, 44, 255));
                for (var i = 0; i < lines.Count; i++)
                    Raylib.DrawTextEx(font, lines[i], new Vector2(Margin, Margin + i * (FontSize + 8)), FontSize, 1, Color.RayWhite);
                Raylib.DrawTextEx(font, "Press any key to close.", new Vector2(Margin, Height - Margin - FontSize), FontSize * 0.8f, 1, Color.Gray);
                Raylib.EndDrawing();
            }
            if (path != null) Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, FontSize, 1).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
