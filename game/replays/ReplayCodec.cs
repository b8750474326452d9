using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Replays;

/// <summary>The replay file: a plain header, then the inputs as runs of unchanged values and the pose track as sparse checkpoints, both through Brotli, and a SHA-256 of all before it.</summary>
public static class ReplayCodec
{
    /// <summary>Largest replay file read, bytes: an hour of driving is far below it.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Levels of a pedal or of the steering to one side: inputs are kept (and so driven) in steps of 1/<see cref="InputLevels"/>.</summary>
    public const int InputLevels = 127;

    // An hour of physics steps at 50 a second.
    private const int MaxSteps = 50 * 3600;
    /// <summary>
    /// Stored as one byte right after the signature. Decode accepts this number alone, so a change
    /// to the header or body layout needs a new one, or old files would be misread.
    /// </summary>
    private const int FormatVersion = 2;
    /// <summary>
    /// A SHA-256 hash is 32 bytes long; Decode cuts this many off the end to find the hashed
    /// content.
    /// </summary>
    private const int ChecksumBytes = 32;
    private static readonly byte[] Magic = "BGRP"u8.ToArray();
    /// <summary>
    /// The index in this array is what the file stores, so reordering the entries would change the
    /// meaning of existing files. Index 0 is also what Encode falls back to.
    /// </summary>
    private static readonly string[] Outcomes = { "none", "complete", "fail" };

    /// <summary>The inputs as a replay keeps them: pedals and steering on the nearest of <see cref="InputLevels"/> levels. The recorder hands these to the bus, so a replay repeats the physics bit for bit.</summary>
    public static VehicleInputs Quantised(VehicleInputs inputs) => new(
        Level(ToLevel(inputs.Throttle)), Level(ToLevel(inputs.Brake)), Level(ToLevel(inputs.Steer)), inputs.Handbrake);

    /// <summary>
    /// The run is only read. An input that is not on a level yet is rounded here, so what Decode
    /// returns equals what drove the bus only if the inputs went through Quantised first.
    /// </summary>
    public static byte[] Encode(RecordedRun run)
    {
        var body = new MemoryStream();
        // Disposing the writer closes the Brotli stream, which flushes its last block; only then
        // is the body's length final. leaveOpen keeps the memory stream usable for the copy below.
        using (var brotli = new BrotliStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(brotli))
        {
            WriteSteps(writer, run.Steps);
            WritePoses(writer, run.Poses);
        }
        var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            // A byte array is written raw, without a length before it, so Decode skips exactly
            // Magic.Length bytes.
            writer.Write(Magic);
            writer.Write((byte)FormatVersion);
            writer.Write(run.GameVersion);
            writer.Write(run.Level);
            writer.Write(run.Bus);
            writer.Write(run.Seed);
            // IndexOf gives -1 for an outcome that is not in the list, and Max turns that into 0,
            // "none".
            writer.Write((byte)Math.Max(0, Array.IndexOf(Outcomes, run.Outcome)));
            writer.Write(run.Seconds);
            writer.Write(run.Frames);
            writer.Write(run.FirstStepTime);
            writer.Write(run.Steps.Count);
            writer.Write(run.Poses.Count);
            writer.Write((int)body.Length);
            // GetBuffer returns the whole backing array, which can be longer than the data, so the
            // length is passed along.
            writer.Write(body.GetBuffer(), 0, (int)body.Length);
        }
        // The hash covers the signature, header and body, and is taken before it is appended
        // itself.
        var checksum = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(checksum);
        return file.ToArray();
    }

    /// <summary>Reads a replay recorded by <paramref name="gameVersion"/>; anything else throws <see cref="ReplayFormatException"/>.</summary>
    public static RecordedRun Decode(ReadOnlySpan<byte> bytes, string gameVersion)
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayFormatException($"it is {bytes.Length} bytes, more than any replay ({MaxFileBytes})");
        if (bytes.Length < Magic.Length + 1 + ChecksumBytes || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("it is not a replay file of this game");
        var content = bytes[..^ChecksumBytes];
        if (!SHA256.HashData(content).AsSpan().SequenceEqual(bytes[^ChecksumBytes..]))
            throw new ReplayFormatException("it is damaged or cut short (its checksum does not match)");
        try
        {
            using var reader = new BinaryReader(new MemoryStream(content.ToArray()), Encoding.UTF8);
            reader.ReadBytes(Magic.Length);
            var format = reader.ReadByte();
            if (format != FormatVersion)
                throw new ReplayFormatException($"it was recorded by another version of the game (replay format {format}; this version reads format {FormatVersion})");
            var version = reader.ReadString();
            if (version != gameVersion) throw new ReplayFormatException($"it was recorded by version {version} of the game; this is version {gameVersion}");
            var run = new RecordedRun
            {
                GameVersion = version,
                Level = reader.ReadInt32(),
                Bus = reader.ReadInt32(),
                Seed = reader.ReadInt32(),
            };
            var outcomeCode = reader.ReadByte();
            if (outcomeCode >= Outcomes.Length) throw new ReplayFormatException($"its outcome code {outcomeCode} is unknown");
            run.Outcome = Outcomes[outcomeCode];
            run.Seconds = reader.ReadDouble();
            run.Frames = reader.ReadInt32();
            run.FirstStepTime = reader.ReadDouble();
            CheckHeader(run);
            var steps = reader.ReadInt32();
            var poses = reader.ReadInt32();
            var bodyLength = reader.ReadInt32();
            if (steps < 0 || steps > MaxSteps || poses < 0 || poses > steps / RecordedRun.PoseInterval + 1 || bodyLength < 0 || bodyLength > content.Length)
                throw new ReplayFormatException($"its counts do not fit together ({steps} steps, {poses} poses)");
            var body = reader.ReadBytes(bodyLength);
            if (reader.BaseStream.Position != reader.BaseStream.Length) throw new ReplayFormatException("it has bytes after its data");
            using var brotli = new BrotliStream(new MemoryStream(body), CompressionMode.Decompress);
            using var bodyReader = new BinaryReader(brotli);
            ReadSteps(bodyReader, run.Steps, steps);
            ReadPoses(bodyReader, run.Poses, poses);
            return run;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or IOException or DecoderFallbackException)
        {
            throw new ReplayFormatException("its data is damaged (" + e.Message + ")");
        }
    }

    /// <summary>Latest first recorded step, game seconds after the level loaded: the recording starts with the level's first physics step.</summary>
    public const double MaxFirstStepTime = 60;

    // The checksum tells damage, not a made-up file: every header field is checked as a level file's fields are, so a
    // replay can neither run for ever, nor end at once, nor put a bus the garage does not have into the store.
    private static void CheckHeader(RecordedRun run)
    {
        if (run.Level < 1) Refuse("level", run.Level, "not a level number (1 or more)");
        if (run.Bus < 0 || run.Bus >= BusCatalogue.Buses.Count) Refuse("bus", run.Bus, $"not a bus of the garage (0 to {BusCatalogue.Buses.Count - 1})");
        var longest = MaxFirstStepTime + MaxSteps * (double)GameTime.FixedStep;
        if (!double.IsFinite(run.Seconds) || run.Seconds < 0 || run.Seconds > longest) Refuse("seconds", run.Seconds, $"not a time from 0 to {longest:0} s");
        if (run.Frames < 0) Refuse("frames", run.Frames, "not a frame count (0 or more)");
        if (!double.IsFinite(run.FirstStepTime) || run.FirstStepTime < 0 || run.FirstStepTime > MaxFirstStepTime)
            Refuse("first step time", run.FirstStepTime, $"not a time from 0 to {MaxFirstStepTime:0} s");
    }

    private static void Refuse(string field, double value, string expected) =>
        throw new ReplayFormatException(string.Create(CultureInfo.InvariantCulture, $"its header field \"{field}\" is {value}, {expected}"));

    // Each input is a channel of its own: a pedal held or the wheel kept straight is one long run, and the channels of
    // a step seldom change together. A channel is its runs' lengths, then the change of level that starts each run.
    private const int Channels = 4;

    /// <summary>
    /// The last channel packs two flags: bit 0 is the handbrake and bit 1 is reverse, so reversing
    /// with the handbrake on gives 3. A direction other than Reverse is read back as Drive.
    /// </summary>
    private static int ChannelValue(RecordedStep step, int channel) => channel switch
    {
        0 => ToLevel(step.Inputs.Throttle),
        1 => ToLevel(step.Inputs.Brake),
        2 => ToLevel(step.Inputs.Steer),
        _ => (step.Inputs.Handbrake ? 1 : 0) | (step.Direction == VehicleDirection.Reverse ? 2 : 0),
    };

    /// <summary>
    /// Throttle levels 0, 0, 127, 127, 127, 0 become the runs (2, 0), (3, 127), (1, -127): the file
    /// gets the count 3, the lengths 2, 3, 1, then the zigzagged changes 0, 254, 253. With no steps
    /// each channel is just a count of 0.
    /// </summary>
    private static void WriteSteps(BinaryWriter writer, List<RecordedStep> steps)
    {
        var runs = new List<(int Length, int Change)>();
        for (var channel = 0; channel < Channels; channel++)
        {
            runs.Clear();
            var last = 0;
            for (var i = 0; i < steps.Count;)
            {
                var value = ChannelValue(steps[i], channel);
                var length = 1;
                while (i + length < steps.Count && ChannelValue(steps[i + length], channel) == value) length++;
                runs.Add((length, value - last));
                last = value;
                i += length;
            }
            writer.Write7BitEncodedInt(runs.Count);
            foreach (var run in runs) writer.Write7BitEncodedInt(run.Length);
            foreach (var run in runs) writer.Write7BitEncodedInt(ZigZag(run.Change));
        }
    }

    /// <summary>
    /// Rebuilds the channels one after another into a table, then joins its columns into steps,
    /// since a step is complete only once the last channel has been read. The caller has already
    /// bounded count.
    /// </summary>
    private static void ReadSteps(BinaryReader reader, List<RecordedStep> steps, int count)
    {
        var values = new int[Channels, count];
        var lengths = new List<int>();
        for (var channel = 0; channel < Channels; channel++)
        {
            var runCount = reader.Read7BitEncodedInt();
            // A run covers at least one step, so there can't be more runs than steps.
            if (runCount < 0 || runCount > count) throw new FormatException($"{runCount} runs for {count} steps");
            lengths.Clear();
            var total = 0;
            for (var r = 0; r < runCount; r++)
            {
                var length = reader.Read7BitEncodedInt();
                // Comparing with what is left, rather than adding first, keeps a huge length from
                // overflowing the total.
                if (length <= 0 || length > count - total) throw new FormatException($"a run of {length} steps does not fit");
                lengths.Add(length);
                total += length;
            }
            // Runs must cover the steps exactly; otherwise the end of the channel would silently
            // stay at level 0.
            if (total != count) throw new FormatException($"runs of {total} steps for {count} steps");
            var value = 0;
            var at = 0;
            foreach (var length in lengths)
            {
                value += UnZigZag(reader.Read7BitEncodedInt());
                // Flags range from 0 to 3, steering from -127 to 127 and the pedals from 0 to 127.
                var (low, high) = channel == Channels - 1 ? (0, 3) : (channel == 2 ? -InputLevels : 0, InputLevels);
                if (value < low || value > high) throw new FormatException($"input level {value} is out of range");
                for (var i = 0; i < length; i++) values[channel, at++] = value;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var flags = values[3, i];
            var inputs = new VehicleInputs(Level(values[0, i]), Level(values[1, i]), Level(values[2, i]), (flags & 1) != 0);
            steps.Add(new RecordedStep(inputs, (flags & 2) != 0 ? VehicleDirection.Reverse : VehicleDirection.Drive));
        }
    }

    /// <summary>
    /// Non-finite input counts as 0 and the rest is clamped to -1 to 1. An input of 0.5 gives 63.5,
    /// which rounds to the even level 64 and comes back as 64 / 127, about 0.504; rounding that
    /// again gives 64, so repeated quantising changes nothing.
    /// </summary>
    private static int ToLevel(float value) => float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, -1f, 1f) * InputLevels) : 0;
    private static float Level(int level) => level / (float)InputLevels;

    // The pose track is kept as checkpoints: a pose is written only where the straight way from the checkpoint before
    // would stray from the track by more than a few centimetres or a fraction of a degree, so a steady drive or a
    // standstill costs next to nothing and a bend or a bump keeps what it needs. Reading fills the track back in.
    private const float CheckpointMetres = 0.04f;
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them. Its
    /// arc cosine is about 0.51 degrees, so rotations may differ by about 1.02 degrees.
    /// </summary>
    private const float CheckpointHalfAngleCos = 0.99996f;
    // Checkpoints at most this many samples apart, which bounds the search.
    private const int MaxCheckpointGap = 100;

    // Centimetres and 1/4096 of a quaternion component, each a column of its own, as the change from the checkpoint before.
    private const float PositionScale = 100f;
    /// <summary>
    /// A component of 1 is stored as 4096, so one unit is about 0.00024.
    /// </summary>
    private const float RotationScale = 4096f;
    private const int PoseValues = 7;
    /// <summary>
    /// In centimetres this is 10,000 km from the origin. Round clamps to it when writing, so the
    /// limit check in ReadPoses does not refuse a coordinate written here.
    /// </summary>
    private const int MaxCoordinate = 1_000_000_000;

    /// <summary>
    /// Writes the checkpoint count, the gaps between checkpoints, then seven columns of changes.
    /// The first checkpoint is always pose 0 and gets no gap; each column starts from 0.
    /// </summary>
    private static void WritePoses(BinaryWriter writer, List<RecordedPose> poses)
    {
        var grid = new long[poses.Count * PoseValues];
        var track = new List<RecordedPose>(poses.Count);
        var previous = Quaternion.Identity;
        for (var p = 0; p < poses.Count; p++)
        {
            // The first pose is compared with the identity, so its sign is chosen to make W not
            // negative.
            var q = Quaternion.Normalize(poses[p].Rotation);
            // q and −q are the same rotation: keep the one nearer the pose before, so a full turn has no jump.
            if (Quaternion.Dot(q, previous) < 0) q = Quaternion.Negate(q);
            previous = q;
            var values = grid.AsSpan(p * PoseValues, PoseValues);
            Quantise(poses[p].Position, q, values);
            // Checkpoints are chosen on the rounded poses, the very values the reader will
            // interpolate between, so the tolerance holds for the track as it is read back.
            track.Add(Dequantise(values));
        }
        var checkpoints = Checkpoints(track);
        writer.Write7BitEncodedInt(checkpoints.Count);
        for (var c = 1; c < checkpoints.Count; c++) writer.Write7BitEncodedInt(checkpoints[c] - checkpoints[c - 1]);
        for (var i = 0; i < PoseValues; i++)
        {
            long before = 0;
            foreach (var p in checkpoints)
            {
                writer.Write7BitEncodedInt64(ZigZag(grid[p * PoseValues + i] - before));
                before = grid[p * PoseValues + i];
            }
        }
    }

    /// <summary>
    /// Greedy search: from each checkpoint it reaches as far ahead as the track allows, then starts
    /// again there. Neighbouring poses need no test, so each round advances by at least one and the
    /// last pose is always kept, which ReadPoses insists on. Five poses on a steady straight line
    /// give just 0 and 4.
    /// </summary>
    private static List<int> Checkpoints(List<RecordedPose> poses)
    {
        var kept = new List<int>();
        if (poses.Count == 0) return kept;
        kept.Add(0);
        var from = 0;
        while (from < poses.Count - 1)
        {
            var to = from + 1;
            while (to + 1 < poses.Count && to + 1 - from <= MaxCheckpointGap && FollowsTrack(poses, from, to + 1)) to++;
            kept.Add(to);
            from = to;
        }
        return kept;
    }

    /// <summary>
    /// Tests each pose strictly between the two ends against the interpolated one; with none
    /// between, the answer is true.
    /// </summary>
    private static bool FollowsTrack(List<RecordedPose> poses, int from, int to)
    {
        for (var m = from + 1; m < to; m++)
        {
            var between = Between(poses[from], poses[to], (m - from) / (float)(to - from));
            if (Vector3.DistanceSquared(between.Position, poses[m].Position) > CheckpointMetres * CheckpointMetres) return false;
            // The absolute value is needed because q and −q, whose dot product is -1, are the same
            // rotation.
            if (MathF.Abs(Quaternion.Dot(between.Rotation, poses[m].Rotation)) < CheckpointHalfAngleCos) return false;
        }
        return true;
    }

    /// <summary>
    /// Used both to choose checkpoints and to fill the track in again. A different interpolation on
    /// one side would break the tolerance the checkpoints were chosen for.
    /// </summary>
    private static RecordedPose Between(RecordedPose a, RecordedPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));

    /// <summary>
    /// Reads the positions of the checkpoints, then their values column by column, and only then
    /// interpolates, because a pose needs all seven columns. A track with poses must have at least
    /// one checkpoint, an empty one must have none.
    /// </summary>
    private static void ReadPoses(BinaryReader reader, List<RecordedPose> poses, int count)
    {
        var checkpointCount = reader.Read7BitEncodedInt();
        if (checkpointCount < (count > 0 ? 1 : 0) || checkpointCount > count) throw new FormatException($"{checkpointCount} checkpoints for {count} poses");
        var at = new int[checkpointCount];
        for (var c = 1; c < checkpointCount; c++)
        {
            var gap = reader.Read7BitEncodedInt();
            // The gap is bounded before it is added, so the sum can't overflow. A gap of 0 would
            // repeat a checkpoint and divide by zero in the interpolation.
            if (gap <= 0 || gap > MaxCheckpointGap || at[c - 1] + gap >= count) throw new FormatException($"a checkpoint {gap} poses on does not fit");
            at[c] = at[c - 1] + gap;
        }
        if (checkpointCount > 0 && at[^1] != count - 1) throw new FormatException("the checkpoints end before the track");
        var values = new long[PoseValues, checkpointCount];
        for (var i = 0; i < PoseValues; i++)
        {
            long value = 0;
            for (var c = 0; c < checkpointCount; c++)
            {
                value += UnZigZag(reader.Read7BitEncodedInt64());
                if (Math.Abs(value) > MaxCoordinate) throw new FormatException("a pose lies outside any level");
                values[i, c] = value;
            }
        }
        var checkpoints = new RecordedPose[checkpointCount];
        Span<long> one = stackalloc long[PoseValues];
        for (var c = 0; c < checkpointCount; c++)
        {
            for (var i = 0; i < PoseValues; i++) one[i] = values[i, c];
            var rotation = new Quaternion(one[3] / RotationScale, one[4] / RotationScale, one[5] / RotationScale, one[6] / RotationScale);
            // Stored rotations have a length close to 1; one shorter than 0.5 is refused before
            // Dequantise normalises it, as a zero quaternion would turn into NaN.
            if (rotation.LengthSquared() < 0.25f) throw new FormatException("a pose's rotation is not a rotation");
            checkpoints[c] = Dequantise(one);
        }
        for (var c = 0; c < checkpointCount; c++)
        {
            poses.Add(checkpoints[c]);
            if (c + 1 == checkpointCount) break;
            var gap = at[c + 1] - at[c];
            // Checkpoints at 0 and 4 add three poses at 0.25, 0.5 and 0.75 of the way. The last
            // checkpoint is pose count - 1, so exactly count poses come out.
            for (var m = 1; m < gap; m++) poses.Add(Between(checkpoints[c], checkpoints[c + 1], m / (float)gap));
        }
    }

    /// <summary>
    /// The index of a value here is its column in the file; Dequantise and the rotation check in
    /// ReadPoses rely on the same order.
    /// </summary>
    private static void Quantise(Vector3 position, Quaternion rotation, Span<long> into)
    {
        into[0] = Round(position.X * PositionScale);
        into[1] = Round(position.Y * PositionScale);
        into[2] = Round(position.Z * PositionScale);
        into[3] = Round(rotation.X * RotationScale);
        into[4] = Round(rotation.Y * RotationScale);
        into[5] = Round(rotation.Z * RotationScale);
        into[6] = Round(rotation.W * RotationScale);
    }

    /// <summary>
    /// Rounding leaves the quaternion slightly off unit length, so it is normalised again.
    /// </summary>
    private static RecordedPose Dequantise(ReadOnlySpan<long> values) => new(
        new Vector3(values[0], values[1], values[2]) / PositionScale,
        Quaternion.Normalize(new Quaternion(values[3] / RotationScale, values[4] / RotationScale, values[5] / RotationScale, values[6] / RotationScale)));

    private static long Round(float value) => float.IsFinite(value) ? (long)Math.Clamp(MathF.Round(value), -MaxCoordinate, MaxCoordinate) : 0;
    /// <summary>
    /// Maps 0, -1, 1, -2 to 0, 1, 2, 3, so a small change of either sign fits in one 7-bit byte; a
    /// plain negative number would take five.
    /// </summary>
    private static int ZigZag(int value) => (value << 1) ^ (value >> 31);
    /// <summary>
    /// The shift is unsigned so that the top bit is not copied down: 253 becomes 126, and its low
    /// bit flips all bits to give -127.
    /// </summary>
    private static int UnZigZag(int value) => (int)((uint)value >> 1) ^ -(value & 1);
    /// <summary>
    /// Poses need the long form: a change between two coordinates can reach 2,000,000,000, and
    /// zigzag doubles that beyond an int.
    /// </summary>
    private static long ZigZag(long value) => (value << 1) ^ (value >> 63);
    private static long UnZigZag(long value) => (long)((ulong)value >> 1) ^ -(value & 1);
}
