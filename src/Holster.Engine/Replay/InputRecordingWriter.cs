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
/// gzip-compressed. Frames are copied aside and formatted 64 at a time (see <see cref="Flush"/>); writing a frame
/// allocates nothing.
/// </summary>
public sealed class InputRecordingWriter : IDisposable
{
    private static readonly byte[][] KeyNames = Names(InputFrame.AllKeys);
    private static readonly byte[][] PadNames = Names(InputFrame.AllPadButtons);
    private static readonly byte[][] ButtonNames = Names(Enum.GetValues<MouseButton>());

    /// <summary>Frames copied aside before they are formatted together.</summary>
    private const int Batch = 64;

    private struct Pending
    {
        public float Dt, Wheel;
        public int Width, Height, KeyStart, KeyEnd, TouchStart, TouchEnd, PadButtons;
        public Vector2 Position, Delta;
        public bool HasPosition, Pad;
        public byte Buttons;
    }

    private readonly Pending[] _pending = new Pending[Batch];
    private short[] _keys = new short[Batch * 4];
    private RecordedTouch[] _touches = new RecordedTouch[Batch * 4];
    private readonly float[] _axes = new float[Batch * InputFrame.AxisCount];
    private int _count, _keyCount, _touchCount;

    private readonly Stream _stream;
    private byte[] _line = new byte[Batch * 128];
    private int _length;
    private Vector2 _pointer;
    private bool _hasPointer;
    private int _width, _height;

    // The last figure written in each place of a line and its text: most figures repeat from one frame to the next
    // (the frame time, a finger that rests), and formatting a float costs more than the rest of the line.
    private const int DtSlot = 0, MouseSlot = 1, PointerSlot = 3, WheelSlot = 5, AxisSlot = 6, TouchSlot = AxisSlot + InputFrame.AxisCount, TouchSlots = 8;
    private readonly uint[] _slotBits = new uint[TouchSlot + 2 * TouchSlots];
    private readonly byte[][] _slotText = NewSlots(TouchSlot + 2 * TouchSlots);
    private readonly int[] _slotLength = new int[TouchSlot + 2 * TouchSlots];

    /// <summary>Frames taken so far, the ones still waiting to be formatted included.</summary>
    public int Frames { get; private set; }

    /// <summary>Creates (or replaces) <paramref name="path"/> and writes <paramref name="header"/> to it.</summary>
    public static InputRecordingWriter Create(string path, InputRecordingHeader header)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Stream file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        // Lines reach the compressor in large blocks: a call per frame would cost more than the frame's line.
        if (full.EndsWith(".gz", StringComparison.OrdinalIgnoreCase)) file = new BufferedStream(new GZipStream(file, CompressionLevel.Fastest), 1 << 16);
        return new InputRecordingWriter(file, header);
    }

    /// <summary>Writes to <paramref name="stream"/>, which the writer then owns.</summary>
    public InputRecordingWriter(Stream stream, InputRecordingHeader header)
    {
        _stream = stream;
        _width = header.Width;
        _height = header.Height;
        _stream.Write(HeaderLine(header));
    }

    /// <summary>The header's line, newline included, as this writer writes it.</summary>
    public static byte[] HeaderLine(InputRecordingHeader header)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("holsterInput", InputRecordingHeader.Version);
            w.WriteNumber("seed", header.Seed);
            w.WriteNumber("scene", header.Scene);
            if (header.Mission != 0) w.WriteNumber("mission", header.Mission);
            if (header.From != 0) w.WriteNumber("from", header.From);
            w.WriteStartArray("size");
            w.WriteNumberValue(header.Width);
            w.WriteNumberValue(header.Height);
            w.WriteEndArray();
            if (header.Profile is not null) { w.WritePropertyName("profile"); w.WriteRawValue(header.Profile); }
            if (header.Settings is not null) { w.WritePropertyName("settings"); w.WriteRawValue(header.Settings); }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Writes one frame.</summary>
    /// <param name="dt">The frame's real time in seconds.</param>
    /// <param name="input">The input state as the game will read it in this frame.</param>
    /// <param name="width">The screen width the frame lays out for; a change is written with the frame.</param>
    /// <param name="height">The screen height the frame lays out for.</param>
    public void Write(float dt, InputState input, int width, int height)
    {
        // The frame is copied aside and a batch of frames is formatted at once: formatting one line straight after a
        // game frame, with the writer's code and data out of the caches, costs several times what a batch does.
        ref var f = ref _pending[_count];
        f.Dt = dt;
        f.Width = width;
        f.Height = height;
        f.KeyStart = _keyCount;
        var keys = InputFrame.AllKeys;
        for (int i = 0, n = 0; i < keys.Length && n < input.HeldKeys; i++)
        {
            if (!input.GetKey(keys[i])) continue;
            if (_keyCount == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
            _keys[_keyCount++] = (short)i;
            n++;
        }
        f.KeyEnd = _keyCount;
        f.Buttons = (byte)((input.GetMouseButton(0) ? 1 : 0) | (input.GetMouseButton(1) ? 2 : 0) | (input.GetMouseButton(2) ? 4 : 0));
        f.HasPosition = input.HasMousePosition;
        f.Position = input.MousePosition;
        f.Delta = input.MouseDelta;
        f.Wheel = input.MouseScroll;
        f.TouchStart = _touchCount;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Ended) continue;
            if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
            _touches[_touchCount++] = new RecordedTouch(t.FingerId, t.Position);
        }
        f.TouchEnd = _touchCount;
        f.Pad = input.GamepadConnected;
        if (f.Pad)
        {
            int bits = 0;
            var pad = InputFrame.AllPadButtons;
            for (int i = 0; i < pad.Length; i++) if (input.GetGamepadButton(pad[i])) bits |= 1 << i;
            f.PadButtons = bits;
            for (int a = 0; a < InputFrame.AxisCount; a++) _axes[_count * InputFrame.AxisCount + a] = input.GetGamepadAxis((GamepadAxis)a);
        }
        _count++;
        Frames++;
        if (_count == Batch) WritePending();
    }

    private void WritePending()
    {
        _length = 0;
        for (int i = 0; i < _count; i++) Format(i);
        _count = _keyCount = _touchCount = 0;
        if (_length > 0) _stream.Write(_line, 0, _length);
    }

    private void Format(int index)
    {
        ref var f = ref _pending[index];
        Raw("{\"dt\":"u8);
        Number(f.Dt, DtSlot);

        for (int k = f.KeyStart; k < f.KeyEnd; k++)
        {
            Raw(k == f.KeyStart ? ",\"keys\":[\""u8 : ",\""u8);
            Raw(KeyNames[_keys[k]]);
            Raw("\""u8);
        }
        if (f.KeyEnd > f.KeyStart) Raw("]"u8);

        int n = 0;
        for (int b = 0; b < ButtonNames.Length; b++)
        {
            if ((f.Buttons & (1 << b)) == 0) continue;
            Raw(n++ == 0 ? ",\"buttons\":[\""u8 : ",\""u8);
            Raw(ButtonNames[b]);
            Raw("\""u8);
        }
        if (n > 0) Raw("]"u8);

        // Played back, a pointer that moved supplies its own movement; only a different figure is written.
        var implied = Vector2.Zero;
        bool moved = f.HasPosition && (!_hasPointer || f.Position != _pointer);
        if (moved && _hasPointer) implied = f.Position - _pointer;
        if (f.Delta != implied)
        {
            Raw(",\"mouse\":["u8);
            Pair(f.Delta, MouseSlot);
        }
        if (moved)
        {
            Raw(",\"pointer\":["u8);
            Pair(f.Position, PointerSlot);
            _pointer = f.Position;
            _hasPointer = true;
        }
        if (f.Wheel != 0f)
        {
            Raw(",\"wheel\":"u8);
            Number(f.Wheel, WheelSlot);
        }

        for (int t = f.TouchStart; t < f.TouchEnd; t++)
        {
            int nth = t - f.TouchStart;
            Raw(nth == 0 ? ",\"touches\":[["u8 : ",["u8);
            Number(_touches[t].FingerId);
            Raw(","u8);
            Pair(_touches[t].Position, nth < TouchSlots ? TouchSlot + 2 * nth : -1);
        }
        if (f.TouchEnd > f.TouchStart) Raw("]"u8);

        if (f.Pad)
        {
            Raw(",\"pad\":{\"buttons\":["u8);
            n = 0;
            for (int i = 0; i < PadNames.Length; i++)
            {
                if ((f.PadButtons & (1 << i)) == 0) continue;
                Raw(n++ == 0 ? "\""u8 : ",\""u8);
                Raw(PadNames[i]);
                Raw("\""u8);
            }
            Raw("],\"axes\":["u8);
            for (int a = 0; a < InputFrame.AxisCount; a++)
            {
                if (a > 0) Raw(","u8);
                Number(_axes[index * InputFrame.AxisCount + a], AxisSlot + a);
            }
            Raw("]}"u8);
        }

        if (f.Width != _width || f.Height != _height)
        {
            Raw(",\"size\":["u8);
            Number(f.Width);
            Raw(","u8);
            Number(f.Height);
            Raw("]"u8);
            _width = f.Width;
            _height = f.Height;
        }
        Raw("}\n"u8);
    }

    /// <summary>Writes every frame so far through to the file.</summary>
    public void Flush()
    {
        WritePending();
        _stream.Flush();
    }

    public void Dispose()
    {
        WritePending();
        _stream.Dispose();
    }

    // "x,y]" for a pair of floats, in slots <paramref name="slot"/> and the next (-1 for none).
    private void Pair(Vector2 v, int slot)
    {
        Number(v.X, slot);
        Raw(","u8);
        Number(v.Y, slot < 0 ? -1 : slot + 1);
        Raw("]"u8);
    }

    private void Number(float value, int slot)
    {
        if (slot < 0) { Number(value); return; }
        uint bits = BitConverter.SingleToUInt32Bits(value);
        if (_slotLength[slot] == 0 || _slotBits[slot] != bits)
        {
            if (!value.TryFormat(_slotText[slot], out int written, default, CultureInfo.InvariantCulture))
                throw new InvalidOperationException("a float did not fit its buffer");
            _slotBits[slot] = bits;
            _slotLength[slot] = written;
        }
        Raw(_slotText[slot].AsSpan(0, _slotLength[slot]));
    }

    private static byte[][] NewSlots(int count)
    {
        var slots = new byte[count][];
        for (int i = 0; i < count; i++) slots[i] = new byte[32];
        return slots;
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
