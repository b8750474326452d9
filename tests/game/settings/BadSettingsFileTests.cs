/*
 * Checks what the game does with a settings file that holds bad values or cannot be parsed at all.
 * The cases write the file text into a temporary folder first and then have it read, either
 * straight through a preference snapshot or by a headless host whose one service under test is the
 * desktop settings. The host cases then compare three things: the values the settings report, the
 * log lines, and what is left in the folder. The last test also starts a second host on the same
 * folder to see what was kept.
 */
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Game.Settings;

/// <summary>
/// xUnit makes a new instance for each test case, so each inline row gets its own folder and cannot
/// see a file another row wrote.
/// </summary>
public sealed class BadSettingsFileTests : IDisposable
{
    /// <summary>
    /// Only the path is chosen here; the folder itself is created by the code that writes the
    /// settings file into it. The GUID keeps parallel or repeated runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busgame-settings-bad-" + Guid.NewGuid().ToString("N"));

    // Values that are fine, kept whatever else the file holds; the key bindings belong to their own screen.
    private const string GoodValues = "\"Sound.Effects\": 40, \"Camera.InvertX\": 1, \"Display.AntiAliasing\": \"msaa2\", \"Bind.Steer Left\": \"A\"";

    /// <summary>
    /// Runs after each case, passed or failed. The check is needed because deleting a missing
    /// folder throws, which would hide the real failure of a case that stopped before creating it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The settings alone, on an empty scene: nothing else reads the file.</summary>
    private sealed class SettingsOnly : IGameSetup
    {
        /// <summary>
        /// Must match the index registered in Configure, or there would be no scene to start on.
        /// </summary>
        public int FirstSceneIndex => 0;

        public void Configure(World world)
        {
            // The service is built from the world while the host is being set up, so the file must
            // be in the data folder before the host is made.
            world.AddService(new DesktopSettings(world));
            world.RegisterScene(0, "Empty", _ => { });
        }
    }

    /// <summary>
    /// A width of 0 stands for "no stored size". A missing window mode counts as windowed, since
    /// the first row still gives 1600x900, while borderless gives none even with a good resolution.
    /// The mistyped VSync in the sixth row does not spoil the size beside it.
    /// </summary>
    [Theory]
    [InlineData("{\"Display.Resolution\": \"1600x900\"}", 1600, 900)]
    [InlineData("{\"Display.Resolution\": \"1600x900\", \"Display.WindowMode\": \"windowed\"}", 1600, 900)]
    [InlineData("{\"Display.Resolution\": \"1600x900\", \"Display.WindowMode\": \"borderless\"}", 0, 0)]
    [InlineData("{\"Display.Resolution\": \"99999x99999\"}", 0, 0)]
    [InlineData("{\"Display.Resolution\": 1600}", 0, 0)]
    [InlineData("{\"Display.Resolution\": \"1600x900\", \"Display.VSync\": true}", 1600, 900)]
    [InlineData("{}", 0, 0)]
    public void The_window_opens_at_a_stored_windowed_size_only_when_it_is_a_plausible_one(string file, int width, int height)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, SettingsStore.DefaultFileName);
        File.WriteAllText(path, file);
        // No host or world exists here: the size comes from a snapshot of the file alone, so it
        // can be known before there is a window.
        var size = DesktopSettings.StoredWindowedSize(PreferenceStore.Snapshot(path));
        Assert.Equal(width == 0 ? null : new ScreenMode(width, height), size);
    }

    /// <summary>
    /// Writes the text as the settings file, starts a host on that folder and runs one step. The
    /// order matters, as the settings are read from the file at start. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private HeadlessHost Start(string file)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, SettingsStore.DefaultFileName), file);
        var host = new HeadlessHost(new SettingsOnly(), new RuntimeOptions { DataDirectory = _folder });
        host.Step();
        return host;
    }

    /// <summary>
    /// Each row gives one key and value without braces, then the exact log line. The fallback is
    /// the default and not the nearest limit: a UI scale of 400 becomes 100, not 110, and a field
    /// of view of -5 becomes 55, not 40.
    /// </summary>
    [Theory]
    [InlineData("\"Sound.Master\": 700", "Settings \"Sound.Master\" is 700, not 0 to 100; using 100")]
    [InlineData("\"Sound.Music\": \"loud\"", "Settings \"Sound.Music\" is \"loud\", not a number; using 100")]
    [InlineData("\"Sound.Master\": 7000000", "Settings \"Sound.Master\" is 7000000, not 0 to 100; using 100")]
    [InlineData("\"Display.WindowMode\": \"tiny\"", "Settings \"Display.WindowMode\" is \"tiny\", not one of windowed, borderless, fullscreen; using windowed")]
    [InlineData("\"Display.WindowMode\": 2", "Settings \"Display.WindowMode\" is 2, not one of windowed, borderless, fullscreen; using windowed")]
    [InlineData("\"Display.Resolution\": \"5000x3000\"", "Settings \"Display.Resolution\" is 5000x3000, which this monitor does not offer; using 1920x1080")]
    [InlineData("\"Display.Resolution\": \"big\"", "Settings \"Display.Resolution\" is \"big\", not a resolution such as 1280x720; using the monitor's nearest to 1280x720")]
    [InlineData("\"Display.VSync\": 2", "Settings \"Display.VSync\" is 2, not 0 (off) or 1 (on); using 1")]
    [InlineData("\"Display.FrameRateCap\": 75", "Settings \"Display.FrameRateCap\" is 75, not one of 0, 30, 60, 120, 144; using 0")]
    [InlineData("\"Display.RenderScale\": 40", "Settings \"Display.RenderScale\" is 40, not auto or 50 to 100; using auto")]
    [InlineData("\"Display.RenderScale\": 101", "Settings \"Display.RenderScale\" is 101, not auto or 50 to 100; using auto")]
    [InlineData("\"Display.RenderScale\": \"half\"", "Settings \"Display.RenderScale\" is \"half\", not auto or 50 to 100; using auto")]
    [InlineData("\"Display.RenderScale\": \"75\"", "Settings \"Display.RenderScale\" is \"75\", not auto or 50 to 100; using auto")]
    [InlineData("\"Display.RenderScale\": 62.5", "Settings \"Display.RenderScale\" is 62.5, not auto or 50 to 100; using auto")]
    [InlineData("\"Display.RenderScale\": null", "Settings \"Display.RenderScale\" is null, not auto or 50 to 100; using auto")]
    [InlineData("\"Display.UIScale\": 400", "Settings \"Display.UIScale\" is 400, not 80 to 110; using 100")]
    [InlineData("\"Camera.FieldOfView\": -5", "Settings \"Camera.FieldOfView\" is -5, not 40 to 100; using 55")]
    [InlineData("\"Focus.LowerSound\": \"yes\"", "Settings \"Focus.LowerSound\" is \"yes\", not a number; using 1")]
    [InlineData("\"Volume\": 50", "Settings: unknown key \"Volume\" ignored")]
    // Each JSON type the store does not keep, in one key: the other keys are still read.
    [InlineData("\"Sound.Master\": true", "Settings \"Sound.Master\" is true, not a number; using 100")]
    [InlineData("\"Camera.FieldOfView\": 62.5", "Settings \"Camera.FieldOfView\" is 62.5, not 40 to 100; using 55")]
    [InlineData("\"Display.VSync\": null", "Settings \"Display.VSync\" is null, not a number; using 1")]
    [InlineData("\"Display.WindowMode\": [\"fullscreen\"]", "Settings \"Display.WindowMode\" is [\"fullscreen\"], not one of windowed, borderless, fullscreen; using windowed")]
    [InlineData("\"Display.Resolution\": {\"width\": 1600}", "Settings \"Display.Resolution\" is {\"width\": 1600}, not a resolution such as 1280x720; using the monitor's nearest to 1280x720")]
    [InlineData("\"Sound.Music\": 3000000000", "Settings \"Sound.Music\" is 3000000000, not 0 to 100; using 100")]
    [InlineData("\"Volume\": false", "Settings: unknown key \"Volume\" ignored")]
    public void A_bad_value_falls_back_alone_with_one_line_and_the_good_ones_stay(string bad, string line)
    {
        // The bad pair comes first in the object, so the good values after it are only found if
        // reading goes on past it.
        using var host = Start("{ " + bad + ", " + GoodValues + " }");
        var settings = host.World.Get<DesktopSettings>();
        Assert.Equal(40, settings.EffectsVolume);
        Assert.True(settings.InvertCameraX);
        Assert.Equal(AntiAliasing.Msaa2, settings.AntiAliasing);
        // One set of expected defaults serves all the rows, because GoodValues touches none of
        // these settings and a bad value has to end at its default.
        Assert.Equal(RenderScale.Auto, settings.RenderScale);
        Assert.Equal((100, 100, WindowMode.Windowed, new ScreenMode(1920, 1080)), (settings.MasterVolume, settings.MusicVolume, settings.WindowMode, settings.Resolution));
        Assert.Equal((true, 0, 100, 55, true), (settings.VSync, settings.FrameRateCap, settings.UIScale, settings.FieldOfView, settings.LowerSoundWhenUnfocused));
        // Compares the whole list, so a second complaint, or one about the binding key in
        // GoodValues, fails the case too.
        Assert.Equal([line], host.LogLines.Where(l => l.Contains("Settings", StringComparison.Ordinal)));
        // A bad value inside valid JSON must not cause the file to be set aside; that is for text
        // that cannot be parsed.
        Assert.Empty(Directory.GetFiles(_folder, SettingsStore.DefaultFileName + ".broken-*"));
        // The file is left as it was: a value the player never chose is not written over.
        Assert.Contains(bad, File.ReadAllText(Path.Combine(_folder, SettingsStore.DefaultFileName)));
    }

    [Fact]
    public void A_broken_file_is_set_aside_and_the_game_starts_from_the_defaults()
    {
        // The object is never closed, so the whole text is invalid JSON. The 20 that can be made
        // out in it is not rescued: the master volume below is 100.
        using (var host = Start("{ \"Sound.Master\": 20, "))
        {
            var settings = host.World.Get<DesktopSettings>();
            Assert.Equal((100, WindowMode.Windowed, 55), (settings.MasterVolume, settings.WindowMode, settings.FieldOfView));
            Assert.Contains(host.LogLines, l => l.StartsWith("Settings file ", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
            // Changed while the first host is still running, so that the second host has something
            // to find in the folder after the broken file was moved away.
            settings.MusicVolume = 30;
        }
        Assert.Single(Directory.GetFiles(_folder, SettingsStore.DefaultFileName + ".broken-*"));
        using var again = new HeadlessHost(new SettingsOnly(), new RuntimeOptions { DataDirectory = _folder });
        // Read without a single step, so the stored value must be in place as soon as the service
        // can be fetched.
        Assert.Equal(30, again.World.Get<DesktopSettings>().MusicVolume);
    }
}
