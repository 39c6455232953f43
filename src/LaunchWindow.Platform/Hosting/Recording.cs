using System.IO.Compression;
using System.Text;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// A run of the game as it was played: the game's version, the first scene, the seed, the screen and the settings it
/// started with, then each frame's time step and the inputs the game received before it, and the inputs after the
/// last frame (a script's quit). Replayed into a new engine it gives the same run frame for frame
/// (<see cref="ReplayPlayer"/>).
/// </summary>
/// <remarks>
/// The file: "LWREC", a format byte, the game's version as a length-prefixed UTF-8 string (read before anything
/// else, so that a recording of another version is told in one line), then a deflated stream of the header and the
/// frames. A frame is one variable-length number, the count of its inputs times four plus how its time step is
/// written: 0 the same as the frame before, 1 a change in whole ten-thousandths of a second (the window's frame
/// times are kept to that step, <see cref="WindowFrameTime"/>), 2 the float's own bits. An idle frame of a
/// window run is one or two bytes before deflation; an hour at 60 frames a second is a few hundred KB at most.
/// </remarks>
public sealed class Recording
{
    /// <summary>The name ending of recordings.</summary>
    public const string Extension = ".lwrec";

    private static ReadOnlySpan<byte> Magic => "LWREC"u8;
    private const byte Format = 1;

    /// <summary>The step a window's real frame times are kept to: a ten-thousandth of a second.</summary>
    public const int FrameTimeUnitsPerSecond = 10000;

    private readonly List<float> frameTimes = new();
    private readonly List<int> frameStarts = new();
    private readonly List<RecordedInput> inputs = new();
    private readonly List<RecordedInput> tail = new();
    private bool complete;

    /// <summary>The version of the game that recorded it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The scene the run started in, by name.</summary>
    public required string Scene { get; init; }

    /// <summary>The seed of the game's random numbers.</summary>
    public int Seed { get; init; }

    /// <summary>The screen's size in pixels at the start.</summary>
    public float ScreenWidth { get; init; }

    /// <summary>The screen's size in pixels at the start.</summary>
    public float ScreenHeight { get; init; }

    /// <summary>When the run started (UTC).</summary>
    public DateTime Started { get; init; }

    /// <summary>A line saying what was flown (a script's name, or "flown in the window").</summary>
    public string Title { get; init; } = "";

    /// <summary>The settings the run started with.</summary>
    public IReadOnlyList<(string Key, PrefValue Value)> Settings { get; init; } = [];

    /// <summary>Frames recorded.</summary>
    public int FrameCount => frameTimes.Count;

    /// <summary>The time step of frame <paramref name="frame"/>.</summary>
    public float FrameTime(int frame) => frameTimes[frame];

    /// <summary>The inputs the game received before frame <paramref name="frame"/> (at <see cref="FrameCount"/>: after the last frame).</summary>
    public ReadOnlySpan<RecordedInput> InputsBefore(int frame)
    {
        if (frame >= FrameCount) return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tail);
        int end = frame + 1 < FrameCount ? frameStarts[frame + 1] : inputs.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inputs)[frameStarts[frame]..end];
    }

    /// <summary>Seconds of game time the recorded frames were handed.</summary>
    public double Seconds { get; private set; }

    /// <summary>
    /// Adds the inputs received since the last frame and then a frame of time step <paramref name="frameTime"/>;
    /// with no time step, they are the inputs after the last frame, and the recording is complete.
    /// </summary>
    public void Add(ReadOnlySpan<RecordedInput> before, float? frameTime)
    {
        if (complete) throw new InvalidOperationException("the recording is complete: nothing follows the inputs after its last frame");
        if (frameTime is not { } dt)
        {
            tail.AddRange(before);
            complete = true;
            return;
        }
        frameStarts.Add(inputs.Count);
        inputs.AddRange(before);
        frameTimes.Add(dt);
        Seconds += dt;
    }

    /// <summary>A real frame time as a window run hands it to the game: kept to whole ten-thousandths of a second.</summary>
    public static float WindowFrameTime(double seconds) =>
        UnitsToSeconds((int)Math.Clamp(Math.Round(seconds * FrameTimeUnitsPerSecond), 0, int.MaxValue / 2));

    private static float UnitsToSeconds(int units) => units / (float)FrameTimeUnitsPerSecond;

    /// <summary>A store holding the recorded settings, for the replay to start with.</summary>
    public MemoryKeyValueStore SettingsStore()
    {
        var store = new MemoryKeyValueStore();
        foreach (var (key, v) in Settings)
        {
            switch (v.Type)
            {
                case PrefType.Int: store.SetInt(key, v.Int); break;
                case PrefType.Float: store.SetFloat(key, v.Float); break;
                default: store.SetString(key, v.Text); break;
            }
        }
        return store;
    }

    /// <summary>The recording as the bytes of its file.</summary>
    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Format);
        using (var head = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true)) head.Write(GameVersion);
        using (var zip = new DeflateStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(zip, Encoding.UTF8))
        {
            WriteHeader(w);
            WriteFrames(w);
        }
        return file.ToArray();
    }

    private void WriteHeader(BinaryWriter w)
    {
        w.Write(Scene);
        w.Write(Seed);
        w.Write(ScreenWidth);
        w.Write(ScreenHeight);
        w.Write(Started.ToUniversalTime().Ticks);
        w.Write(Title);
        w.Write(FrameCount);
        w.Write(Seconds);
        w.Write(Settings.Count);
        foreach (var (key, v) in Settings)
        {
            w.Write(key);
            w.Write((byte)v.Type);
            switch (v.Type)
            {
                case PrefType.Int: w.Write(v.Int); break;
                case PrefType.Float: w.Write(v.Float); break;
                default: w.Write(v.Text); break;
            }
        }
    }

    private void WriteFrames(BinaryWriter w)
    {
        float last = float.NaN;
        int lastUnits = 0;
        for (int f = 0; f <= FrameCount; f++)
        {
            var before = InputsBefore(f);
            if (f == FrameCount)
            {
                w.Write7BitEncodedInt(before.Length);
                foreach (var input in before) WriteInput(w, input);
                break;
            }
            float dt = frameTimes[f];
            int units = (int)Math.Round(dt * (double)FrameTimeUnitsPerSecond);
            int how = BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(last) ? 0
                : UnitsToSeconds(units) == dt && BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(UnitsToSeconds(units)) ? 1 : 2;
            w.Write7BitEncodedInt(before.Length * 4 + how);
            if (how == 1) w.Write7BitEncodedInt(ZigZag(units - lastUnits));
            else if (how == 2) w.Write(dt);
            if (how == 1) lastUnits = units;
            last = dt;
            foreach (var input in before) WriteInput(w, input);
        }
    }

    private static void WriteInput(BinaryWriter w, in RecordedInput i)
    {
        w.Write((byte)i.Kind);
        switch (i.Kind)
        {
            case RecordedKind.KeyDown or RecordedKind.KeyUp or RecordedKind.PadConnected or RecordedKind.PadDown or RecordedKind.PadUp:
                w.Write((byte)i.Code);
                break;
            case RecordedKind.Pointer:
                w.Write((byte)i.Code);
                w.Write(i.X);
                w.Write(i.Y);
                w.Write(i.Z);
                break;
            case RecordedKind.PadAxis:
                w.Write((byte)i.Code);
                w.Write(i.X);
                break;
            case RecordedKind.Drag:
                w.Write((byte)i.Code);
                w.Write(i.X);
                w.Write(i.Y);
                w.Write(i.Z);
                w.Write(i.W);
                break;
            case RecordedKind.Screen:
                w.Write(i.X);
                w.Write(i.Y);
                break;
            case RecordedKind.ScriptLine:
                w.Write(i.Text ?? "");
                break;
        }
    }

    private static RecordedInput ReadInput(BinaryReader r)
    {
        var kind = (RecordedKind)r.ReadByte();
        return kind switch
        {
            RecordedKind.KeyDown or RecordedKind.KeyUp or RecordedKind.PadConnected or RecordedKind.PadDown or RecordedKind.PadUp =>
                new RecordedInput(kind, r.ReadByte()),
            RecordedKind.Pointer => new RecordedInput(kind, r.ReadByte(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            RecordedKind.PadAxis => new RecordedInput(kind, r.ReadByte(), r.ReadSingle()),
            RecordedKind.Drag => new RecordedInput(kind, r.ReadByte(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            RecordedKind.Screen => new RecordedInput(kind, 0, r.ReadSingle(), r.ReadSingle()),
            RecordedKind.ScriptLine => new RecordedInput(kind, Text: r.ReadString()),
            RecordedKind.InterfaceToggle or RecordedKind.FocusLost or RecordedKind.CloseRequest or RecordedKind.Quit or RecordedKind.CardClosed =>
                new RecordedInput(kind),
            _ => throw new InvalidDataException($"an input of unknown kind {(byte)kind}"),
        };
    }

    private static int ZigZag(int n) => (n << 1) ^ (n >> 31);

    private static int UnZigZag(int n) => (int)((uint)n >> 1) ^ -(n & 1);

    /// <summary>
    /// Reads a recording made by this version of the game (<paramref name="gameVersion"/>). Null, with one line in
    /// <paramref name="error"/>, when the file is not a recording, is damaged, or was made by another version (whose
    /// replay would not be the same flight). With <paramref name="headerOnly"/> the frames are not read.
    /// </summary>
    public static Recording? Read(Stream stream, string gameVersion, out string? error, bool headerOnly = false)
    {
        error = null;
        try
        {
            Span<byte> magic = stackalloc byte[5];
            if (stream.ReadAtLeast(magic, 5, throwOnEndOfStream: false) < 5 || !magic.SequenceEqual(Magic))
                return Fail(out error, "is not a recording of the game");
            int format = stream.ReadByte();
            using var head = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            string version = format == Format ? head.ReadString() : "";
            if (format != Format || version != gameVersion)
            {
                return Fail(out error, format == Format
                    ? $"was recorded by version {version} of the game; this is version {gameVersion}, which would not fly it the same, so it is not replayed"
                    : $"is a recording in a format this version ({gameVersion}) does not read, so it is not replayed");
            }
            using var zip = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            var rec = ReadHeader(r, version, out int frames, out double seconds);
            if (headerOnly)
            {
                rec.Seconds = seconds;
                rec.headerFrames = frames;
                return rec;
            }
            rec.ReadFrames(r, frames);
            return rec;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            return Fail(out error, $"is damaged ({ex.Message})");
        }
    }

    private int headerFrames = -1;

    /// <summary>Frames the file holds: as read, or as its header says when only the header was read.</summary>
    public int FramesInFile => headerFrames >= 0 ? headerFrames : FrameCount;

    /// <summary>Reads the recording in the file <paramref name="path"/>; null with one line in <paramref name="error"/> as <see cref="Read(Stream, string, out string?, bool)"/>.</summary>
    public static Recording? Read(string path, string gameVersion, out string? error, bool headerOnly = false)
    {
        try
        {
            using var file = File.OpenRead(path);
            var rec = Read(file, gameVersion, out error, headerOnly);
            if (error is not null) error = $"'{path}' {error}";
            return rec;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"'{path}' cannot be read ({ex.Message})";
            return null;
        }
    }

    private static Recording? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static Recording ReadHeader(BinaryReader r, string version, out int frames, out double seconds)
    {
        string scene = r.ReadString();
        int seed = r.ReadInt32();
        float width = r.ReadSingle(), height = r.ReadSingle();
        var started = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
        string title = r.ReadString();
        frames = r.ReadInt32();
        seconds = r.ReadDouble();
        int count = r.ReadInt32();
        if (frames < 0 || count < 0) throw new InvalidDataException("a negative count");
        var settings = new List<(string, PrefValue)>(Math.Min(count, 1024));
        for (int i = 0; i < count; i++)
        {
            string key = r.ReadString();
            var type = (PrefType)r.ReadByte();
            settings.Add((key, type switch
            {
                PrefType.Int => PrefValue.Of(r.ReadInt32()),
                PrefType.Float => PrefValue.Of(r.ReadSingle()),
                PrefType.Text => PrefValue.Of(r.ReadString()),
                _ => throw new InvalidDataException($"a setting of unknown type {(byte)type}"),
            }));
        }
        return new Recording
        {
            GameVersion = version, Scene = scene, Seed = seed, ScreenWidth = width, ScreenHeight = height,
            Started = started, Title = title, Settings = settings,
        };
    }

    private void ReadFrames(BinaryReader r, int frames)
    {
        float last = 0f;
        int lastUnits = 0;
        var buffer = new List<RecordedInput>();
        for (int f = 0; f <= frames; f++)
        {
            int head = r.Read7BitEncodedInt();
            int count = f == frames ? head : head >> 2;
            if (count < 0) throw new InvalidDataException("a negative count");
            float? dt = null;
            if (f < frames)
            {
                switch (head & 3)
                {
                    case 0: dt = last; break;
                    case 1: lastUnits += UnZigZag(r.Read7BitEncodedInt()); dt = UnitsToSeconds(lastUnits); break;
                    case 2: dt = r.ReadSingle(); break;
                    default: throw new InvalidDataException("a frame time of unknown kind");
                }
                last = dt.Value;
            }
            buffer.Clear();
            for (int i = 0; i < count; i++) buffer.Add(ReadInput(r));
            Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buffer), dt);
        }
    }
}
