/*
 * Checks PreferenceStore against a second, independent reading of the same bytes. The generators
 * build a main file and sometimes a backup; CheckOne writes them to a folder of their own, opens
 * the store and asks Decode what it should hold. If Decode returns values, the file must be
 * untouched and the values must survive a save and reopening. If it returns null, the file must
 * have been set aside unchanged and the backup's values be in use. The theory runs this once for
 * progress files and once for settings files, which differ in how a mistyped value is treated.
 */
using System.Text;
using System.Text.Json;
using BusGame.Platform.Prefs;
using CsCheck;
using Xunit.Abstractions;

namespace BusGame.Tests.Reliability;

/// <summary>Generated progress and settings files, valid and broken, against the preference store: nothing escapes, broken files are kept aside byte for byte, valid values survive (in a settings file, beside a mistyped one).</summary>
public sealed class ProgressFileFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// CsCheck runs samples on several threads, so these are raised through Interlocked. xUnit
    /// makes a new instance for each theory case, so they count one case only.
    /// </summary>
    private int _kept;
    private int _setAside;
    private int _mistypedLeftOut;

    /// <summary>Files per run; scripts/fuzz-progress-files.sh sets a large count.</summary>
    private static int FileCount => int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_FUZZ_FILES"), out var count) && count > 0 ? count : 400;

    private static readonly string[] KnownKeys = ["Coins", "LevelNo", "CarNo", "UnlockLevels", "StarLevel1", "StarLevel20", "Bought", "SteerType", "hintDragg"];

    // Values that are valid JSON but not what the store holds.
    private static readonly string[] MistypedValues =
        ["true", "false", "null", "1.5", "-0.0", "1e3", "[1]", "[]", "{\"a\":1}", "{}", "4294967296", "-2147483649", "2147483648", "\"\\ud800\"", "\"\\udc00x\""];

    /// <summary>
    /// The second generator favours characters that need escaping, invisible ones and the two
    /// halves of a surrogate pair, which are drawn one by one and so may stand alone.
    /// </summary>
    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.Char.Array[0, 12].Select(chars => new string(chars)),
        Gen.Char["abcXYZ019 \"\\/\n\t\u00e9\u200b\u202e\ud83d\ude8c"].Array[0, 12].Select(chars => new string(chars)));

    /// <summary>
    /// Three keys in four come from the short list, so repeated keys within one file are common and
    /// the rule that the last one counts gets tested.
    /// </summary>
    private static readonly Gen<string> Key = Gen.Frequency((3, Gen.OneOf(KnownKeys)), (1, Text));

    /// <summary>A raw JSON value: an integer, a string, or (when mistyped) anything else.</summary>
    private static readonly Gen<string> GoodValue = Gen.OneOf(
        Gen.Int.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Int[-5, 30000].Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Text.Select(t => JsonSerializer.Serialize(t)));

    private static readonly Gen<(string Key, string Value)[]> GoodEntries = Gen.Select(Key, GoodValue).Array[0, 12];

    private static readonly Gen<byte[]> GoodFile = Gen.Select(GoodEntries, Gen.Bool, (entries, indented) => Encode(entries, indented));

    /// <summary>
    /// The branch does not decide the outcome: changing 12 to 32 by damage leaves a valid file.
    /// Decode judges the final bytes. In the mistyped branch the bad value comes last, so it
    /// overrides an earlier good one under the same key.
    /// </summary>
    private static readonly Gen<byte[]> AnyFile = Gen.Frequency(
        (4, GoodFile),
        // Truncated: a save cut short at any byte.
        (3, Gen.Select(GoodFile, Gen.Double[0, 1], (file, at) => file[..(int)(file.Length * at)])),
        // Mistyped: one value of another kind.
        (3, Gen.Select(GoodEntries, Gen.OneOf(MistypedValues), Key, Gen.Bool, (entries, bad, key, indented) => Encode([.. entries, (key, bad)], indented))),
        // Damaged: a byte changed, added or dropped.
        (3, Gen.Select(GoodFile, Gen.Double[0, 1], Gen.Byte, Gen.Int[0, 2], Damage)),
        // Not JSON at all.
        (2, Gen.Byte.Array[0, 64]),
        (1, Gen.OneOf(Utf8("[1, 2]"), Utf8("\"Coins\""), Utf8("42"), Utf8("null"), Utf8(""), Utf8("{"), Utf8("{\"Coins\": 1,}"), Utf8("{\"Coins\": 1} // note"))),
        // Oversized: valid JSON padded past the store's limit.
        (1, Gen.Select(GoodFile, Gen.Int[1, 4096], (file, extra) => Pad(file, PreferenceStore.MaxFileBytes + extra))));

    private static readonly Gen<(byte[] Main, byte[]? Backup)> Files =
        Gen.Select(AnyFile, Gen.Frequency((1, Gen.Const((byte[]?)null)), (1, GoodFile.Select(b => (byte[]?)b))));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_generated_file_is_either_kept_whole_or_set_aside_byte_for_byte_and_a_settings_file_keeps_all_but_its_mistyped_values(bool settings)
    {
        // The count holds for each theory case, so the default of 400 means 800 files in all.
        Files.Sample(files => CheckOne(files.Main, files.Backup, settings), iter: FileCount, print: files => Describe(files.Main, files.Backup));

        output.WriteLine($"{FileCount} generated {(settings ? "settings" : "progress")} files: {_kept} valid and kept whole"
            + (settings ? $" ({_mistypedLeftOut} mistyped values left out alone)" : "") + $", {_setAside} broken and set aside byte for byte, 0 failures");
    }

    private void CheckOne(byte[] main, byte[]? backup, bool settings)
    {
        // A folder for each sample keeps parallel samples from seeing each other's set-aside
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "busgame-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, PreferenceStore.DefaultFileName);
            File.WriteAllBytes(path, main);
            if (backup != null) File.WriteAllBytes(path + ".bak", backup);

            PreferenceStore Open() => settings ? new PreferenceStore(path, "Settings", skipsMistypedValues: true) : new PreferenceStore(path);
            var store = Open();

            // Reads the bytes in memory, not the file, since opening the store may already have
            // moved it.
            var expected = Decode(main, settings, out var mistyped);
            var aside = Directory.GetFiles(folder, PreferenceStore.DefaultFileName + ".broken-*");
            if (expected != null)
            {
                Assert.Empty(aside);
                Assert.Equal(main, File.ReadAllBytes(path));
                AssertHolds(store, expected);
                // Both sides are sorted because only the set of keys matters, not their order.
                Assert.Equal(mistyped.Order(StringComparer.Ordinal), store.MistypedValues.Keys.Order(StringComparer.Ordinal));
                Interlocked.Add(ref _mistypedLeftOut, mistyped.Count);
                // A save keeps every value and adds the new one.
                store.SetInt("fuzz.extra", 7);
                store.Save();
                var reopened = Open();
                AssertHolds(reopened, expected);
                Assert.Equal(7, reopened.GetInt("fuzz.extra"));
                Interlocked.Increment(ref _kept);
            }
            else
            {
                // Single also demands that there is exactly one set-aside file.
                Assert.Equal(main, File.ReadAllBytes(Assert.Single(aside)));
                // With no backup, no values are expected.
                AssertHolds(store, (backup == null ? null : Decode(backup, settings, out _)) ?? new Dictionary<string, JsonElement>());
                Interlocked.Increment(ref _setAside);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Checks one way only: each expected value must be there, but further keys are allowed, such
    /// as the fuzz.extra added before reopening.
    /// </summary>
    private static void AssertHolds(PreferenceStore store, Dictionary<string, JsonElement> expected)
    {
        foreach (var (key, value) in expected)
        {
            Assert.True(store.HasKey(key), $"key {JsonSerializer.Serialize(key)} lost");
            // The fallback must differ from the expected value, or a failed read would pass. ~n is
            // -n - 1, so it never equals n: for 7 it is -8.
            if (value.ValueKind == JsonValueKind.Number) Assert.Equal(value.GetInt32(), store.GetInt(key, ~value.GetInt32()));
            else Assert.Equal(value.GetString(), store.GetString(key, "\0absent"));
        }
    }

    /// <summary>
    /// The test's own reading of a file: an object whose values are all 32-bit integers or strings (the last of repeated
    /// keys counts); null otherwise. For a settings file (<paramref name="settings"/>) a value of another type is left
    /// out and its key listed in <paramref name="mistyped"/>.
    /// </summary>
    private static Dictionary<string, JsonElement>? Decode(byte[] file, bool settings, out List<string> mistyped)
    {
        mistyped = [];
        // A file of exactly the limit is still read; one byte more makes it broken, whatever it
        // holds.
        if (file.Length > PreferenceStore.MaxFileBytes) return null;
        try
        {
            // Bytes that are no UTF-8 break a settings file as a whole.
            if (settings) new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetCharCount(file);
            // The default options refuse comments and trailing commas, so those samples end in the
            // catch below and count as broken. Spaces after the object are accepted.
            using var document = JsonDocument.Parse(file);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Repeated keys arrive in file order, and each one replaces what the earlier one left.
            // In a settings file, Coins 5 then true leaves Coins out and lists it as mistyped;
            // true then 5 keeps 5 and clears the listing. In a progress file either order returns
            // null.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                var ok = value.ValueKind == JsonValueKind.String ? TryString(value) : value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _);
                if (ok)
                {
                    // Cloned because the document is disposed on return, and its elements cannot
                    // be read after that.
                    values[property.Name] = value.Clone();
                    mistyped.Remove(property.Name);
                    continue;
                }
                if (!settings) return null;
                values.Remove(property.Name);
                if (!mistyped.Contains(property.Name)) mistyped.Add(property.Name);
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or System.Text.DecoderFallbackException)
        {
            // A property name that cannot be turned into a string throws
            // InvalidOperationException, so it breaks even a settings file as a whole, unlike such
            // a value, which TryString catches.
            return null;
        }
    }

    private static bool TryString(JsonElement value)
    {
        try
        {
            value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static byte[] Encode((string Key, string Value)[] entries, bool indented)
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed; closing this block does that, so
        // ToArray must stay after it.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, SkipValidation = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WritePropertyName(key);
                // Written as raw text, so forms such as 1e3 or -0.0 reach the file as they stand.
                writer.WriteRawValue(value, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static byte[] Damage(byte[] file, double at, byte value, int how)
    {
        if (file.Length == 0) return [value];
        // Capped at the last byte: with 10 bytes, at = 1 would give 10 and becomes 9.
        var index = Math.Min(file.Length - 1, (int)(file.Length * at));
        var list = file.ToList();
        switch (how)
        {
            case 0: list[index] = value; break;
            case 1: list.Insert(index, value); break;
            default: list.RemoveAt(index); break;
        }
        return [.. list];
    }

    /// <summary>
    /// The JSON stays in front and only spaces follow, so a valid file stays valid JSON and its
    /// size alone makes the store refuse it. Max keeps the copy from overrunning when the file is
    /// already longer.
    /// </summary>
    private static byte[] Pad(byte[] file, int length)
    {
        var padded = new byte[Math.Max(length, file.Length)];
        Array.Fill(padded, (byte)' ');
        file.CopyTo(padded, 0);
        return padded;
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static string Describe(byte[] main, byte[]? backup)
    {
        // Hex, since the bytes may not be printable; beyond 300 bytes only the length and the
        // first 64 are shown, so a padded file does not flood the failure message.
        static string Show(byte[] bytes) => bytes.Length > 300 ? $"{bytes.Length} bytes starting {Convert.ToHexString(bytes, 0, 64)}" : Convert.ToHexString(bytes);
        return $"main {Show(main)}; backup {(backup == null ? "none" : Show(backup))}";
    }
}
