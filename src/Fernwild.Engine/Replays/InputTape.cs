using System.IO.Compression;
using System.Text;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Replays;

/// <summary>
/// Records every frame's input (devices, scripted input, the bot's presses), time step, window size and
/// focus changes, or plays a recording back in their place. With the run's seed and starting files that
/// is the whole run: the world is deterministic. Every second a digest of the world is kept, so a
/// playback that comes apart from its recording says where.
/// </summary>
public static class InputTape
{
    static readonly byte[] magic = Encoding.ASCII.GetBytes("FERNWILD-REPLAY\n");
    // 2: the presses of each frame, so a tap shorter than a frame plays back as it was played.
    const int FormatVersion = 2;
    const int DigestEvery = 60;
    /// <summary>Larger files are refused unread: a day of play is a few megabytes.</summary>
    public const long MaxFileBytes = 256L << 20;
    /// <summary>The frames unpacked may not be larger than this either: a small file can unpack to gigabytes.</summary>
    public const int MaxFrameBytes = 256 << 20;

    static ReplayHeader? header;
    static MemoryStream? recorded;
    static DeflateStream? deflate;
    static BinaryWriter? writer;
    static BinaryReader? reader;
    static readonly InputState last = new();
    static readonly InputState upcoming = new();
    static FrameCodec.Surroundings lastAround;
    static FrameCodec.Surroundings upcomingAround;
    static bool? focusChange;
    static readonly List<(int frame, ulong digest)> digests = new();
    static int digestCursor;

    public static bool isRecording => writer != null;
    public static bool isPlaying => reader != null;
    /// <summary>Frames recorded so far, or played so far.</summary>
    public static int frame { get; private set; }
    /// <summary>Frames in the recording being played.</summary>
    public static int length { get; private set; }
    /// <summary>Where a playback first came apart from its recording; null while it agrees.</summary>
    public static string? divergence { get; private set; }
    public static ReplayHeader? current => header;

    /// <summary>Names the build of the given code: their module versions, which change with every change of code.</summary>
    public static string BuildOf(params System.Reflection.Assembly[] code) =>
        string.Join("-", Array.ConvertAll(code, a => a.ManifestModule.ModuleVersionId.ToString("N")[..12]));

    public static void StartRecording(ReplayHeader run)
    {
        Stop();
        header = run;
        recorded = new MemoryStream();
        deflate = new DeflateStream(recorded, CompressionLevel.Optimal, leaveOpen: true);
        writer = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true);
        lastAround = new FrameCodec.Surroundings { windowWidth = run.width, windowHeight = run.height };
    }

    /// <summary>Writes the recording to <paramref name="path"/> (through a temporary file, so a crash leaves no half file).</summary>
    public static void SaveRecording(string path)
    {
        if (writer == null || header == null) throw new InvalidOperationException("nothing is being recorded");
        writer.Dispose();
        writer = null;
        deflate!.Dispose();
        deflate = null;
        var file = Pack(header, frame, digests, recorded!.ToArray());
        var full = Path.GetFullPath(path);
        var temporary = full + ".part";
        File.WriteAllBytes(temporary, file);
        File.Move(temporary, full, overwrite: true);
        Log.Info("replay: " + frame + " frames recorded to " + full + " (" + file.Length + " bytes)");
        Stop();
    }

    /// <summary>A whole replay file: the run, the frame count, the world digests and the packed frames, checksummed.</summary>
    internal static byte[] Pack(ReplayHeader run, int frames, IReadOnlyList<(int frame, ulong digest)> worldDigests, byte[] payload)
    {
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(magic);
            w.Write(FormatVersion);
            WriteHeader(w, run);
            w.Write(frames);
            w.Write(worldDigests.Count);
            foreach (var (at, digest) in worldDigests)
            {
                w.Write(at);
                w.Write(digest);
            }
            w.Write(payload.Length);
            w.Write(payload);
            w.Flush();
            w.Write(Checksum(file.GetBuffer().AsSpan(0, (int)file.Length)));
        }
        return file.ToArray();
    }

    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 14695981039346656037UL;
        foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    /// <summary>Reads a recording and gets ready to play it; a file that cannot be played is refused with the reason.</summary>
    public static ReplayHeader Load(string path, string build)
    {
        Stop();
        byte[] bytes;
        try
        {
            bytes = BoundedFile.Read(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            throw new ReplayException("there is no replay file at " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException("the replay " + path + " could not be read: " + e.Message);
        }
        return Load(bytes, build, path);
    }

    /// <summary>
    /// Checks a whole recording, every frame included, and gets ready to play it; what cannot be played
    /// to its end is refused here, before the run starts, with the reason.
    /// </summary>
    public static ReplayHeader Load(byte[] bytes, string build, string name = "the replay")
    {
        Stop();
        try
        {
            return Open(bytes, build);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException or FormatException)
        {
            Stop();
            throw new ReplayException(name + " is damaged: " + e.Message);
        }
        catch (ReplayException)
        {
            Stop();
            throw;
        }
    }

    static ReplayHeader Open(byte[] bytes, string build)
    {
        if (bytes.Length < magic.Length + 12 || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayException("not a Fernwild replay");
        var body = bytes.AsSpan(0, bytes.Length - 8);
        if (Checksum(body) != BitConverter.ToUInt64(bytes, bytes.Length - 8))
            throw new ReplayException("the replay is damaged (its checksum does not match)");
        var r = new BinaryReader(new MemoryStream(bytes, magic.Length, bytes.Length - 8 - magic.Length), Encoding.UTF8);
        var version = r.ReadInt32();
        if (version != FormatVersion) throw new ReplayException("the replay has format " + version + "; this build plays format " + FormatVersion);
        var run = ReadHeader(r);
        if (run.build != build) throw new ReplayException("the replay was recorded by another build of the game (" + run.build + "; this is " + build + ")");
        length = r.ReadInt32();
        ReadDigests(r);
        var payloadLength = r.ReadInt32();
        if (payloadLength < 0 || payloadLength != r.BaseStream.Length - r.BaseStream.Position)
            throw new InvalidDataException("it says its frames take " + payloadLength + " bytes, and " + (r.BaseStream.Length - r.BaseStream.Position) + " are left");
        var frames = Inflate(r.ReadBytes(payloadLength));
        header = run;
        CheckFrames(frames);
        frames.Position = 0;
        reader = new BinaryReader(frames, Encoding.UTF8);
        lastAround = new FrameCodec.Surroundings { windowWidth = run.width, windowHeight = run.height };
        upcomingAround = lastAround;
        return run;
    }

    static void ReadDigests(BinaryReader r)
    {
        var digestCount = r.ReadInt32();
        if (length < 0 || digestCount < 0 || digestCount > length / DigestEvery + 1) throw new InvalidDataException("impossible frame or digest counts");
        var before = -1;
        for (var i = 0; i < digestCount; i++)
        {
            var at = r.ReadInt32();
            // Kept every DigestEvery frames from frame 0, in order.
            if (at <= before || at > length || at % DigestEvery != 0) throw new InvalidDataException("a world digest is kept at frame " + at + ", where none is taken");
            digests.Add((at, r.ReadUInt64()));
            before = at;
        }
    }

    /// <summary>The frames unpacked, in a stream to read them from; never more than <see cref="MaxFrameBytes"/> of them.</summary>
    static MemoryStream Inflate(byte[] packed)
    {
        using var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        var frames = new MemoryStream();
        var chunk = new byte[81920];
        for (int read; (read = inflate.Read(chunk, 0, chunk.Length)) > 0;)
        {
            if (frames.Length + read > MaxFrameBytes) throw new InvalidDataException("its frames unpack to more than " + MaxFrameBytes + " bytes");
            frames.Write(chunk, 0, read);
        }
        return new MemoryStream(frames.GetBuffer(), 0, (int)frames.Length, writable: false);
    }

    /// <summary>Reads every frame once before any runs: all of them there, every value in range, nothing after the last.</summary>
    static void CheckFrames(MemoryStream frames)
    {
        var r = new BinaryReader(frames, Encoding.UTF8, leaveOpen: true);
        var state = new InputState();
        var around = new FrameCodec.Surroundings { windowWidth = header!.width, windowHeight = header.height };
        for (var at = 0; at < length; at++)
        {
            try
            {
                FrameCodec.Read(r, state, ref around);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException("it says it holds " + length + " frames and ends after " + at);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException("frame " + at + " cannot be played: " + e.Message);
            }
        }
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("there is more after its last frame");
    }

    /// <summary>
    /// Reads the next recorded frame: its time step and any change of focus to send before it runs.
    /// False when the recording is over. Every frame was checked on loading, so none can fail here.
    /// </summary>
    public static bool TryNextFrame(out float delta, out bool? focus)
    {
        delta = 0f;
        focus = null;
        if (reader == null || frame >= length) return false;
        FrameCodec.Read(reader, upcoming, ref upcomingAround);
        delta = upcomingAround.delta;
        focus = upcomingAround.focus;
        return true;
    }

    /// <summary>The game ended the run before its recording did: the playback has parted from it.</summary>
    public static void NoteEndedEarly()
    {
        if (!isPlaying || frame >= length || divergence != null) return;
        divergence = "frame " + frame + " (the run ended there; its recording goes on to frame " + length + ")";
        Log.Warning("replay: the run parts from its recording at " + divergence);
    }

    /// <summary>Notes a change of window focus for the frame about to be recorded.</summary>
    internal static void NoteFocus(bool hasFocus)
    {
        if (isRecording) focusChange = hasFocus;
    }

    /// <summary>The input module hands over what the devices gave for this frame.</summary>
    internal static void RecordFrame(InputState state)
    {
        CheckDigest(record: true);
        var around = new FrameCodec.Surroundings
        {
            delta = Time.unscaledDeltaTime,
            windowWidth = Screen.windowWidth,
            windowHeight = Screen.windowHeight,
            focus = focusChange,
        };
        focusChange = null;
        FrameCodec.Write(writer!, state, last, around, lastAround);
        last.CopyFrom(state);
        lastAround = around;
        frame++;
    }

    /// <summary>The input module takes this frame's input from the recording instead of the devices.</summary>
    internal static void PlayFrame(InputState into)
    {
        CheckDigest(record: false);
        into.CopyFrom(upcoming);
        Screen.SetWindowSize(upcomingAround.windowWidth, upcomingAround.windowHeight);
        frame++;
    }

    static void CheckDigest(bool record)
    {
        if (frame % DigestEvery != 0) return;
        var digest = StateDigest.OfWorld();
        if (record)
        {
            digests.Add((frame, digest));
            return;
        }
        while (digestCursor < digests.Count && digests[digestCursor].frame < frame) digestCursor++;
        if (digestCursor >= digests.Count || digests[digestCursor].frame != frame || divergence != null) return;
        if (digests[digestCursor].digest == digest) return;
        divergence = "frame " + frame + " (" + (frame * (header?.frameTime ?? 1f / 60f)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s)";
        Log.Warning("replay: the run parts from its recording at " + divergence);
    }

    /// <summary>Ends recording or playback without saving.</summary>
    public static void Stop()
    {
        writer?.Dispose();
        deflate?.Dispose();
        recorded?.Dispose();
        reader?.Dispose();
        writer = null;
        deflate = null;
        recorded = null;
        reader = null;
        header = null;
        frame = 0;
        length = 0;
        divergence = null;
        focusChange = null;
        digests.Clear();
        digestCursor = 0;
        last.Clear();
        upcoming.Clear();
        lastAround = default;
        upcomingAround = default;
    }

    static void WriteHeader(BinaryWriter w, ReplayHeader run)
    {
        w.Write(run.build);
        w.Write(run.scene);
        w.Write(run.seed);
        w.Write((int)run.platform);
        w.Write(run.width);
        w.Write(run.height);
        w.Write(run.headless);
        w.Write(run.frameTime);
        w.Write(run.options.Count);
        foreach (var (key, value) in run.options)
        {
            w.Write(key);
            w.Write(value);
        }
        w.Write(run.files.Count);
        foreach (var (name, contents) in run.files)
        {
            w.Write(name);
            w.Write(contents.Length);
            w.Write(contents);
        }
    }

    static ReplayHeader ReadHeader(BinaryReader r)
    {
        var build = r.ReadString();
        var scene = r.ReadString();
        var seed = r.ReadInt32();
        var platform = (RuntimePlatform)r.ReadInt32();
        var width = r.ReadInt32();
        var height = r.ReadInt32();
        var headless = r.ReadBoolean();
        var frameTime = r.ReadSingle();
        if (!Enum.IsDefined(platform) || width is < 1 or > FrameCodec.MaxWindowSide || height is < 1 or > FrameCodec.MaxWindowSide
            || !(frameTime >= Time.MinDeltaTime && frameTime <= Time.MaxDeltaTime))
            throw new InvalidDataException("the run's settings are out of range");
        var options = new List<KeyValuePair<string, string>>();
        var optionCount = r.ReadInt32();
        if (optionCount is < 0 or > 256) throw new InvalidDataException("impossible option count");
        for (var i = 0; i < optionCount; i++) options.Add(new(r.ReadString(), r.ReadString()));
        var files = new List<KeyValuePair<string, byte[]>>();
        var fileCount = r.ReadInt32();
        if (fileCount is < 0 or > 16) throw new InvalidDataException("impossible file count");
        for (var i = 0; i < fileCount; i++)
        {
            var name = r.ReadString();
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..")
                throw new InvalidDataException("a starting file is named '" + name + "', which is not a plain file name");
            var size = r.ReadInt32();
            if (size < 0 || size > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("a starting file runs past the end");
            files.Add(new(name, r.ReadBytes(size)));
        }
        return new ReplayHeader
        {
            build = build, scene = scene, seed = seed, platform = platform, width = width, height = height,
            headless = headless, frameTime = frameTime, options = options, files = files,
        };
    }

}
