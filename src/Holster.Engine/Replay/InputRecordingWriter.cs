using System.Buffers.Text;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Holster.Engine;

/// <summary>
/// Writes a recording: the header, then one line per frame of what the game read from <see cref="InputState"/>
/// (call <see cref="Write"/> after the host, and anything else that presses for the player, has filled it, and
/// before the world's step). Fields with nothing to say are left out; the pointer is written only when it moved,
/// and the mouse movement only when it is not the pointer's own. A file whose name ends in ".gz" is written
/// gzip-compressed. Writing a frame allocates nothing.
/// </summary>
public sealed class InputRecordingWriter : IDisposable
{
    private static readonly byte[][] KeyNames = Names(InputFrame.AllKeys);
    private static readonly byte[][] PadNames = Names(InputFrame.AllPadButtons);
    private static readonly byte[][] ButtonNames = Names(Enum.GetValues<MouseButton>());

    private readonly Stream _stream;
    private byte[] _line = new byte[1024];
    private int _length;
    private Vector2 _pointer;
    private bool _hasPointer;
    private int _width, _height;

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Creates (or replaces) <paramref name="path"/> and writes <paramref name="header"/> to it.</summary>
    public static InputRecordingWriter Create(string path, InputRecordingHeader header)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Stream file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        if (full.EndsWith(".gz", StringComparison.OrdinalIgnoreCase)) file = new GZipStream(file, CompressionLevel.Fastest);
        return new InputRecordingWriter(file, header);
    }

    /// <summary>Writes to <paramref name="stream"/>, which the writer then owns.</summary>
    public InputRecordingWriter(Stream stream, InputRecordingHeader header)
    {
        _stream = stream;
        _width = header.Width;
        _height = header.Height;
        WriteHeader(header);
    }

    private void WriteHeader(InputRecordingHeader header)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("holsterInput", InputRecordingHeader.Version);
            w.WriteNumber("seed", header.Seed);
            w.WriteNumber("scene", header.Scene);
            if (header.Mission != 0) w.WriteNumber("mission", header.Mission);
            w.WriteStartArray("size");
            w.WriteNumberValue(header.Width);
            w.WriteNumberValue(header.Height);
            w.WriteEndArray();
            if (header.Profile is not null) { w.WritePropertyName("profile"); w.WriteRawValue(header.Profile); }
            if (header.Settings is not null) { w.WritePropertyName("settings"); w.WriteRawValue(header.Settings); }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        _stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Writes one frame.</summary>
    /// <param name="dt">The frame's real time in seconds.</param>
    /// <param name="input">The input state as the game will read it in this frame.</param>
    /// <param name="width">The screen width the frame lays out for; a change is written with the frame.</param>
    /// <param name="height">The screen height the frame lays out for.</param>
    public void Write(float dt, InputState input, int width, int height)
    {
        _length = 0;
        Raw("{\"dt\":"u8);
        Number(dt);

        int n = 0;
        var keys = InputFrame.AllKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!input.GetKey(keys[i])) continue;
            Raw(n++ == 0 ? ",\"keys\":[\""u8 : ",\""u8);
            Raw(KeyNames[i]);
            Raw("\""u8);
        }
        if (n > 0) Raw("]"u8);

        n = 0;
        for (int b = 0; b < ButtonNames.Length; b++)
        {
            if (!input.GetMouseButton(b)) continue;
            Raw(n++ == 0 ? ",\"buttons\":[\""u8 : ",\""u8);
            Raw(ButtonNames[b]);
            Raw("\""u8);
        }
        if (n > 0) Raw("]"u8);

        // Played back, a pointer that moved supplies its own movement; only a different figure is written.
        var implied = Vector2.Zero;
        bool moved = input.HasMousePosition && (!_hasPointer || input.MousePosition != _pointer);
        if (moved && _hasPointer) implied = input.MousePosition - _pointer;
        if (input.MouseDelta != implied)
        {
            Raw(",\"mouse\":["u8);
            Pair(input.MouseDelta);
        }
        if (moved)
        {
            Raw(",\"pointer\":["u8);
            Pair(input.MousePosition);
            _pointer = input.MousePosition;
            _hasPointer = true;
        }
        if (input.MouseScroll != 0f)
        {
            Raw(",\"wheel\":"u8);
            Number(input.MouseScroll);
        }

        n = 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Ended) continue;
            Raw(n++ == 0 ? ",\"touches\":[["u8 : ",["u8);
            Number(t.FingerId);
            Raw(","u8);
            Pair(t.Position);
        }
        if (n > 0) Raw("]"u8);

        if (input.GamepadConnected)
        {
            Raw(",\"pad\":{\"buttons\":["u8);
            n = 0;
            var pad = InputFrame.AllPadButtons;
            for (int i = 0; i < pad.Length; i++)
            {
                if (!input.GetGamepadButton(pad[i])) continue;
                Raw(n++ == 0 ? "\""u8 : ",\""u8);
                Raw(PadNames[i]);
                Raw("\""u8);
            }
            Raw("],\"axes\":["u8);
            for (int a = 0; a < InputFrame.AxisCount; a++)
            {
                if (a > 0) Raw(","u8);
                Number(input.GetGamepadAxis((GamepadAxis)a));
            }
            Raw("]}"u8);
        }

        if (width != _width || height != _height)
        {
            Raw(",\"size\":["u8);
            Number(width);
            Raw(","u8);
            Number(height);
            Raw("]"u8);
            _width = width;
            _height = height;
        }
        Raw("}\n"u8);
        _stream.Write(_line, 0, _length);
        Frames++;
    }

    /// <summary>Writes what is buffered through to the file.</summary>
    public void Flush() => _stream.Flush();

    public void Dispose() => _stream.Dispose();

    // "x,y]" for a pair of floats.
    private void Pair(Vector2 v)
    {
        Number(v.X);
        Raw(","u8);
        Number(v.Y);
        Raw("]"u8);
    }

    private void Raw(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(_line.AsSpan(_length));
        _length += bytes.Length;
    }

    // Floats in their shortest round-trip form, so the reader gets the same bits back.
    private void Number(float value)
    {
        Room(32);
        if (!value.TryFormat(_line.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture))
            throw new InvalidOperationException("a float did not fit its buffer");
        _length += written;
    }

    private void Number(int value)
    {
        Room(16);
        if (!Utf8Formatter.TryFormat(value, _line.AsSpan(_length), out int written))
            throw new InvalidOperationException("a number did not fit its buffer");
        _length += written;
    }

    private void Room(int bytes)
    {
        if (_length + bytes > _line.Length) Array.Resize(ref _line, Math.Max(_line.Length * 2, _length + bytes));
    }

    private static byte[][] Names<T>(T[] values) where T : struct, Enum
        => Array.ConvertAll(values, v => Encoding.UTF8.GetBytes(v.ToString()));
}
