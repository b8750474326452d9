using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security;
using System.Text.Json;
using BusGame.Platform.Core;

namespace BusGame.Platform.Prefs;

/// <summary>The persistent key-value store of 32-bit integers and strings, kept in one JSON file and written at most once per frame. Main thread only.</summary>
public sealed class PreferenceStore : IWorldSystem
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Storage;

    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _frameWriteDue;
    private bool _diskBehind;
    private bool _writeFailing;

    /// <summary>A store kept in <paramref name="filePath"/>, loaded now; an unreadable file is set aside and never throws.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        _path = Path.GetFullPath(filePath);
        Load();
    }

    private PreferenceStore()
    {
    }

    /// <summary>A store that starts empty and never touches a file.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The store in the data folder of <paramref name="paths"/>.</summary>
    public static PreferenceStore Open(GamePaths paths) => new(Path.Combine(paths.DataDirectory, DefaultFileName));

    /// <summary>The file's full path, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Where the previous file is kept at each write, or null for an in-memory store.</summary>
    public string? BackupPath => _path == null ? null : _path + ".bak";

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && !value.IsText ? value.Number : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a string there.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing an integer there.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of either type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/>; later reads get their defaults.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkChanged();
    }

    /// <summary>Removes every key, as on a first run.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkChanged();
    }

    /// <summary>Writes the values that are not on disk yet, now rather than at the end of the frame.</summary>
    public void Save()
    {
        if (_diskBehind) Write();
    }

    /// <summary>Writes the frame's changes, if there were any.</summary>
    public void OnFrameEnd(World world)
    {
        if (_frameWriteDue) Write();
    }

    /// <summary>Writes what is not on disk yet before the game ends.</summary>
    public void OnQuit(World world) => Save();

    private void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        _frameWriteDue = true;
        _diskBehind = true;
    }

    private void Write()
    {
        // A failed write waits for the next change or Save, so a broken disk costs one attempt per change, not one per frame.
        _frameWriteDue = false;
        if (_path == null)
        {
            _diskBehind = false;
            return;
        }
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, PreferenceJsonContext.File.DictionaryStringPreferenceValue);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Replace(temp, _path, BackupPath, ignoreMetadataErrors: true);
            else File.Move(temp, _path);
            _diskBehind = false;
            if (_writeFailing) Log.Info($"Preferences written to {_path} again");
            _writeFailing = false;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            TryDelete(temp);
            if (!_writeFailing) Log.Info($"Preferences could not be written to {_path} ({e.Message}); keeping them in memory and trying again at the next change");
            _writeFailing = true;
        }
    }

    private void Load()
    {
        var path = _path!;
        if (!File.Exists(path)) return;
        if (TryRead(path, out var values, out var failure))
        {
            CopyIn(values);
            return;
        }

        var aside = SetAside(path);
        var backup = BackupPath!;
        string start;
        if (!File.Exists(backup))
        {
            start = "defaults";
        }
        else if (TryRead(backup, out var saved, out var backupFailure))
        {
            CopyIn(saved);
            // The main file is gone now; write the recovered values back under its name.
            MarkChanged();
            start = $"the backup {backup}";
        }
        else
        {
            start = $"defaults, as the backup could not be read either ({backupFailure})";
        }
        Log.Info($"Preferences file {path} could not be read ({failure}); {aside}; starting from {start}");
    }

    private void CopyIn(Dictionary<string, PreferenceValue> values)
    {
        foreach (var (key, value) in values) _values[key] = value;
    }

    private static bool TryRead(string path, [NotNullWhen(true)] out Dictionary<string, PreferenceValue>? values, out string failure)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            values = JsonSerializer.Deserialize(stream, PreferenceJsonContext.File.DictionaryStringPreferenceValue);
            failure = values == null ? "it holds null instead of an object" : "";
            return values != null;
        }
        catch (Exception e) when (e is JsonException || IsFileFailure(e))
        {
            values = null;
            // A converter's own message lacks the place; the serializer's messages carry it already.
            failure = e is JsonException { Path: { } where } && !e.Message.Contains("Path:", StringComparison.Ordinal) ? $"{e.Message}, at {where}" : e.Message;
            return false;
        }
    }

    /// <summary>Renames a broken file out of the way so that it is kept for a look and never read again; says what happened.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return $"moved it to {target}";
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // Nothing more to do: the next write truncates the leftover.
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
