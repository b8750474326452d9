using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Replays;

/// <summary>The replay file: a plain header, the steps as runs of equal inputs and the pose track as small deltas (both deflated), and a SHA-256 of all before it.</summary>
public static class ReplayCodec
{
    /// <summary>Largest replay file read, bytes: an hour of driving is far below it.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // An hour of physics steps at 50 a second.
    private const int MaxSteps = 50 * 3600;
    private const int FormatVersion = 1;
    private const int ChecksumBytes = 32;
    private static readonly byte[] Magic = "BGRP"u8.ToArray();
    private static readonly string[] Outcomes = { "none", "complete", "fail" };

    public static byte[] Encode(RecordedRun run)
    {
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(deflate))
        {
            WriteSteps(writer, run.Steps);
            WritePoses(writer, run.Poses);
        }
        var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((byte)FormatVersion);
            writer.Write(run.GameVersion);
            writer.Write(run.Level);
            writer.Write(run.Bus);
            writer.Write(run.Seed);
            writer.Write((byte)Math.Max(0, Array.IndexOf(Outcomes, run.Outcome)));
            writer.Write(run.Seconds);
            writer.Write(run.Frames);
            writer.Write(run.FirstStepTime);
            writer.Write(run.Steps.Count);
            writer.Write(run.Poses.Count);
            writer.Write((int)body.Length);
            writer.Write(body.GetBuffer(), 0, (int)body.Length);
        }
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
            if (format != FormatVersion) throw new ReplayFormatException($"it has replay format {format}; this game reads format {FormatVersion}");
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
            var steps = reader.ReadInt32();
            var poses = reader.ReadInt32();
            var bodyLength = reader.ReadInt32();
            if (steps < 0 || steps > MaxSteps || poses < 0 || poses > steps / RecordedRun.PoseInterval + 1 || bodyLength < 0 || bodyLength > content.Length)
                throw new ReplayFormatException($"its counts do not fit together ({steps} steps, {poses} poses)");
            var body = reader.ReadBytes(bodyLength);
            if (reader.BaseStream.Position != reader.BaseStream.Length) throw new ReplayFormatException("it has bytes after its data");
            using var deflate = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
            using var bodyReader = new BinaryReader(deflate);
            ReadSteps(bodyReader, run.Steps, steps);
            ReadPoses(bodyReader, run.Poses, poses);
            return run;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or IOException or DecoderFallbackException)
        {
            throw new ReplayFormatException("its data is damaged (" + e.Message + ")");
        }
    }

    // A step repeats the one before it most of the time: runs of equal steps, each written once.
    // Each input is kept exactly (a replay must repeat the physics bit for bit) as the bits that changed since the run
    // before: a pedal held or a wheel turned slowly changes few of them.
    private static void WriteSteps(BinaryWriter writer, List<RecordedStep> steps)
    {
        var last = new InputBits();
        for (var i = 0; i < steps.Count;)
        {
            var run = 1;
            while (i + run < steps.Count && steps[i + run] == steps[i]) run++;
            var step = steps[i];
            writer.Write7BitEncodedInt(run);
            WriteChange(writer, ref last.Throttle, step.Inputs.Throttle);
            WriteChange(writer, ref last.Brake, step.Inputs.Brake);
            WriteChange(writer, ref last.Steer, step.Inputs.Steer);
            writer.Write((byte)((step.Inputs.Handbrake ? 1 : 0) | (step.Direction == VehicleDirection.Reverse ? 2 : 0)));
            i += run;
        }
    }

    private static void ReadSteps(BinaryReader reader, List<RecordedStep> steps, int count)
    {
        var last = new InputBits();
        while (steps.Count < count)
        {
            var run = reader.Read7BitEncodedInt();
            if (run <= 0 || run > count - steps.Count) throw new FormatException($"a run of {run} steps does not fit");
            var inputs = new VehicleInputs(ReadChange(reader, ref last.Throttle), ReadChange(reader, ref last.Brake), ReadChange(reader, ref last.Steer), false);
            var flags = reader.ReadByte();
            if (flags > 3) throw new FormatException($"step flags {flags}");
            var step = new RecordedStep(inputs with { Handbrake = (flags & 1) != 0 }, (flags & 2) != 0 ? VehicleDirection.Reverse : VehicleDirection.Drive);
            for (var i = 0; i < run; i++) steps.Add(step);
        }
    }

    private struct InputBits
    {
        public uint Throttle, Brake, Steer;
    }

    private static void WriteChange(BinaryWriter writer, ref uint last, float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        writer.Write7BitEncodedInt((int)(bits ^ last));
        last = bits;
    }

    private static float ReadChange(BinaryReader reader, ref uint last)
    {
        last ^= (uint)reader.Read7BitEncodedInt();
        return BitConverter.UInt32BitsToSingle(last);
    }

    // Millimetres and 1/32767 of a quaternion component, each as the change from the pose before: a ghost needs no more.
    private const float PositionScale = 1000f;
    private const float RotationScale = 32767f;

    private static void WritePoses(BinaryWriter writer, List<RecordedPose> poses)
    {
        Span<int> last = stackalloc int[7];
        Span<int> now = stackalloc int[7];
        last.Clear();
        foreach (var pose in poses)
        {
            Quantise(pose, now);
            for (var i = 0; i < 7; i++) writer.Write7BitEncodedInt(ZigZag(now[i] - last[i]));
            now.CopyTo(last);
        }
    }

    private static void ReadPoses(BinaryReader reader, List<RecordedPose> poses, int count)
    {
        Span<int> value = stackalloc int[7];
        value.Clear();
        for (var p = 0; p < count; p++)
        {
            for (var i = 0; i < 7; i++) value[i] += UnZigZag(reader.Read7BitEncodedInt());
            var rotation = new Quaternion(value[3] / RotationScale, value[4] / RotationScale, value[5] / RotationScale, value[6] / RotationScale);
            if (rotation.LengthSquared() < 0.25f) throw new FormatException("a pose's rotation is not a rotation");
            poses.Add(new RecordedPose(new Vector3(value[0], value[1], value[2]) / PositionScale, Quaternion.Normalize(rotation)));
        }
    }

    private static void Quantise(RecordedPose pose, Span<int> into)
    {
        var p = pose.Position;
        var q = Quaternion.Normalize(pose.Rotation);
        // q and −q are the same rotation: keep w positive so neighbouring samples stay close.
        if (q.W < 0) q = Quaternion.Negate(q);
        into[0] = Round(p.X * PositionScale);
        into[1] = Round(p.Y * PositionScale);
        into[2] = Round(p.Z * PositionScale);
        into[3] = Round(q.X * RotationScale);
        into[4] = Round(q.Y * RotationScale);
        into[5] = Round(q.Z * RotationScale);
        into[6] = Round(q.W * RotationScale);
    }

    private static int Round(float value) => float.IsFinite(value) ? (int)Math.Clamp(MathF.Round(value), -1e9f, 1e9f) : 0;
    private static int ZigZag(int value) => (value << 1) ^ (value >> 31);
    private static int UnZigZag(int value) => (int)((uint)value >> 1) ^ -(value & 1);
}
