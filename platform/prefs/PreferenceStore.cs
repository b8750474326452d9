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

    /// <summary>Largest file the store reads; its own files stay far below it.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Func<string, FileReadResult> _read = ReadFile;
    private bool _frameWriteDue;
    private bool _diskBehind;
    private bool _writeFailing;
    private bool _keepFileUntouched;
    private bool _linkReplacedLogged;
    private readonly string _label = "Preferences";
    private readonly bool _skipsMistypedValues;
    private readonly Dictionary<string, string> _mistyped = new(StringComparer.Ordinal);

    /// <summary>A store kept in <paramref name="filePath"/>, loaded now; a broken file is set aside, an unreadable one left alone, and neither throws.</summary>
    public PreferenceStore(string filePath) : this(filePath, ReadFile)
    {
    }

    /// <summary>A store kept in <paramref name="filePath"/> whose log lines name it <paramref name="label"/> (for example "Settings").</summary>
    public PreferenceStore(string filePath, string label) : this(filePath, ReadFile, label)
    {
    }

    /// <summary>A store kept in <paramref name="filePath"/> whose log lines name it <paramref name="label"/>; with <paramref name="skipsMistypedValues"/> a value of another JSON type (true/false, a fraction, null, an array, an object, a number past 32 bits) is left out alone and listed in <see cref="MistypedValues"/>, instead of setting the whole file aside.</summary>
    public PreferenceStore(string filePath, string label, bool skipsMistypedValues) : this(filePath, ReadFile, label, skipsMistypedValues)
    {
    }

    internal PreferenceStore(string filePath, Func<string, FileReadResult> read, string label = "Preferences", bool skipsMistypedValues = false)
    {
        _label = label;
        _skipsMistypedValues = skipsMistypedValues;
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        _path = Path.GetFullPath(filePath);
        _read = read;
        Load();
    }

    private PreferenceStore(bool skipsMistypedValues = false) => _skipsMistypedValues = skipsMistypedValues;

    /// <summary>A store that starts empty and never touches a file.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The values in <paramref name="filePath"/> as they are now, for a look before the real store opens: the file is never written, moved or reported; missing or broken, the snapshot is empty, and a value of another type is left out alone.</summary>
    public static PreferenceStore Snapshot(string filePath)
    {
        var store = new PreferenceStore(skipsMistypedValues: true);
        if (store.TryRead(Path.GetFullPath(filePath), out var values, out var mistyped).Status == FileReadStatus.Read && values != null) store.CopyIn(values, mistyped);
        return store;
    }

    /// <summary>The store in the data folder of <paramref name="paths"/>; a folder already reported as unwritable gets no line of its own at the first failed write (only once writes succeed again).</summary>
    public static PreferenceStore Open(GamePaths paths) =>
        new(Path.Combine(paths.DataDirectory, DefaultFileName)) { _writeFailing = paths.DataFolderUnwritableReported };

    /// <summary>The file's full path, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>Where the previous file is kept at each write, or null for an in-memory store.</summary>
    public string? BackupPath => _path == null ? null : _path + ".bak";

    /// <summary>Keys that the file held with a value of a type the store does not keep, and that value as the file wrote it (on one line, cut after 40 characters); they read as absent. Only a store that skips mistyped values has any.</summary>
    public IReadOnlyDictionary<string, string> MistypedValues => _mistyped;

    /// <summary>True when the file was there but could not be read at start: this run keeps its changes in memory and never writes over it.</summary>
    public bool KeepsFileUntouched => _keepFileUntouched;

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

    /// <summary>Every key that holds a value, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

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
        _mistyped.Clear();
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
        _mistyped.Remove(key);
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
        // Progress that could not be read is still the player's: writing this run's values over it would lose it.
        if (_keepFileUntouched) return;
        // A player who linked the file elsewhere (a synced folder) keeps the link: the new file replaces its target.
        var target = WriteTarget();
        try
        {
            // A link that leads nowhere readable holds nothing to back up; the file takes its place.
            if (_linkReplacedLogged && new FileInfo(target).LinkTarget != null) File.Delete(target);
            RegularFileWriter.Replace(target, stream => JsonSerializer.Serialize(stream, _values, PreferenceJsonContext.File.DictionaryStringPreferenceValue), _label, BackupPath);
            _diskBehind = false;
            if (_writeFailing) Log.Info($"{_label} written to {_path} again");
            _writeFailing = false;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            if (!_writeFailing) Log.Info($"{_label} could not be written to {_path} ({e.Message}); keeping them in memory and trying again at the next change");
            _writeFailing = true;
        }
    }

    /// <summary>The file a write replaces: the store's path, or through a symbolic link (or a chain of them) the file it ends at, which may not exist yet.</summary>
    private string WriteTarget()
    {
        var path = _path!;
        try
        {
            var link = new FileInfo(path);
            if (link.LinkTarget == null) return path;
            if (link.ResolveLinkTarget(returnFinalTarget: true) is { } final) return final.FullName;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // A loop of links, or one that cannot be read: the write puts a plain file in its place, said once.
            if (!_linkReplacedLogged) Log.Info($"{_label}: {path} is a symbolic link that cannot be followed ({e.Message}); the file is written in its place and the link is gone");
            _linkReplacedLogged = true;
        }
        return path;
    }

    private void Load()
    {
        var path = _path!;
        var main = TryRead(path, out var values, out var mistyped);
        if (main.Status == FileReadStatus.Missing) return;
        if (values != null)
        {
            CopyIn(values, mistyped);
            return;
        }

        var unreadable = main.Status == FileReadStatus.Unreadable;
        var aside = unreadable ? "it is left as it is and this run keeps its changes in memory only" : BrokenFile.SetAside(path);
        _keepFileUntouched = unreadable;
        var backup = BackupPath!;
        string start;
        var saved = TryRead(backup, out var backupValues, out var backupMistyped);
        if (backupValues != null)
        {
            CopyIn(backupValues, backupMistyped);
            // With the main file set aside, the recovered values go back under its name.
            if (!unreadable) MarkChanged();
            start = $"the backup {backup}";
        }
        else if (saved.Status == FileReadStatus.Missing)
        {
            start = "defaults";
        }
        else
        {
            start = $"defaults, as the backup could not be read either ({saved.Failure})";
        }
        var message = $"{_label} file {path} could not be read ({main.Failure}); {aside}; starting from {start}";
        // Progress out of reach for a whole run is worth an error line; a broken file set aside is ordinary recovery.
        if (unreadable) Log.Error(message);
        else Log.Info(message);
    }

    private void CopyIn(Dictionary<string, PreferenceValue> values, Dictionary<string, string>? mistyped)
    {
        foreach (var (key, value) in values) _values[key] = value;
        if (mistyped != null)
            foreach (var (key, shown) in mistyped) _mistyped[key] = shown;
    }

    private FileReadResult TryRead(string path, out Dictionary<string, PreferenceValue>? values, out Dictionary<string, string>? mistyped)
    {
        values = null;
        mistyped = null;
        var result = _read(path);
        if (result.Status != FileReadStatus.Read) return result;
        try
        {
            if (_skipsMistypedValues) values = ReadValueByValue(result.Bytes!, out mistyped);
            else values = JsonSerializer.Deserialize(result.Bytes, PreferenceJsonContext.File.DictionaryStringPreferenceValue);
            return values != null ? result : FileReadResult.Failed(FileReadStatus.Broken, "it holds null instead of an object");
        }
        catch (System.Text.DecoderFallbackException)
        {
            return FileReadResult.Failed(FileReadStatus.Broken, "it is not UTF-8 text");
        }
        catch (JsonException e)
        {
            // A converter's own message lacks the place; the serializer's messages carry it already.
            var failure = e is { Path: { } where } && !e.Message.Contains("Path:", StringComparison.Ordinal) ? $"{e.Message}, at {where}" : e.Message;
            return FileReadResult.Failed(FileReadStatus.Broken, failure);
        }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Each value on its own: a mistyped one costs only its key, the file's other keys are kept.
    private static Dictionary<string, PreferenceValue>? ReadValueByValue(byte[] bytes, out Dictionary<string, string>? mistyped)
    {
        mistyped = null;
        // Bytes that are no UTF-8 are damage, not a mistyped value: the file is broken as a whole, as in the progress store.
        StrictUtf8.GetCharCount(bytes);
        var elements = JsonSerializer.Deserialize(bytes, PreferenceJsonContext.File.DictionaryStringJsonElement);
        if (elements == null) return null;
        var values = new Dictionary<string, PreferenceValue>(elements.Count, StringComparer.Ordinal);
        foreach (var (key, element) in elements)
        {
            if (element.ValueKind == JsonValueKind.String && TryGetText(element, out var text)) values[key] = PreferenceValue.Of(text);
            else if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number)) values[key] = PreferenceValue.Of(number);
            else (mistyped ??= new Dictionary<string, string>(StringComparer.Ordinal))[key] = OneLine(element.GetRawText());
        }
        return values;
    }

    // A string with a lone surrogate escape ("\ud800") is no text .NET can hold: it counts as mistyped.
    private static bool TryGetText(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static string OneLine(string raw)
    {
        const int Longest = 40;
        var line = string.Join(' ', raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return line.Length <= Longest ? line : line[..Longest] + "…";
    }

    private static FileReadResult ReadFile(string path) => RegularFileReader.Read(path, MaxFileBytes);

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
