using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Game;

/// <summary>
/// The save file's bytes: a .NET binary-format object graph of one "GameManager+PlayerData" record.
/// <see cref="Write"/> lays it out byte for byte (546 bytes with 14 missions and 5 silencers) so files stay
/// readable by every version of the game. <see cref="TryRead"/> accepts only this shape: it decodes records
/// with System.Formats.Nrbf, which never creates a type the file names and refuses lengths the data cannot
/// hold, then takes each member by name and type.
/// </summary>
public static class SaveFile
{
    /// <summary>Type name of the record in the file.</summary>
    public const string ClassName = "GameManager+PlayerData";

    /// <summary>Our library's display name; 15 characters before the version part, so the offsets stay fixed.</summary>
    public const string LibraryName = "HolsterGameCore, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Files larger than this are refused: a real profile is 546 bytes, and even long arrays stay far below it.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Member names in file order.</summary>
    public static readonly string[] MemberNames =
    [
        "userAge", "lastPlayedLvl", "xpLvl", "exp", "cash", "gunNum", "healthCap", "regeneration", "shield",
        "normalSens", "aimSens", "musicOn", "fxOn", "isTrainingDone", "missions", "silencerActive", "guns", "levelStars",
    ];

    // Record types, member types and primitive types of the format.
    private const byte RecHeader = 0, RecClassWithMembersAndTypes = 5, RecBinaryArray = 7, RecMemberReference = 9,
        RecObjectNull = 10, RecMessageEnd = 11, RecBinaryLibrary = 12, RecArraySinglePrimitive = 15;
    private const byte TypePrimitive = 0, TypeSystemClass = 3, TypePrimitiveArray = 7;
    private const byte PrimBoolean = 1, PrimInt32 = 8, PrimSingle = 11;
    private const byte ArrayRectangular = 2;
    private const int RootId = 1, LibraryId = 2, FirstArrayId = 3;

    private static readonly PayloadOptions Options = new();

    /// <summary>The file's bytes for <paramref name="data"/>.</summary>
    public static byte[] Write(PlayerData data)
    {
        var buffer = new byte[SizeOf(data)];
        var w = new Cursor(buffer);

        w.Byte(RecHeader); w.Int(RootId); w.Int(-1); w.Int(1); w.Int(0);
        w.Byte(RecBinaryLibrary); w.Int(LibraryId); w.String(LibraryName);

        w.Byte(RecClassWithMembersAndTypes); w.Int(RootId); w.String(ClassName); w.Int(MemberNames.Length);
        foreach (var name in MemberNames) w.String(name);
        for (int i = 0; i < 14; i++) w.Byte(TypePrimitive);
        w.Byte(TypePrimitiveArray); w.Byte(TypePrimitiveArray); w.Byte(TypeSystemClass); w.Byte(TypePrimitiveArray);
        for (int i = 0; i < 9; i++) w.Byte(PrimInt32);
        w.Byte(PrimSingle); w.Byte(PrimSingle);
        for (int i = 0; i < 3; i++) w.Byte(PrimBoolean);
        w.Byte(PrimBoolean); w.Byte(PrimBoolean); w.String("System.Boolean[,]"); w.Byte(PrimInt32);
        w.Int(LibraryId);

        w.Int(data.userAge); w.Int(data.lastPlayedLvl); w.Int(data.xpLvl); w.Int(data.exp); w.Int(data.cash);
        w.Int(data.gunNum); w.Int(data.healthCap); w.Int(data.regeneration); w.Int(data.shield);
        w.Float(data.normalSens); w.Float(data.aimSens);
        w.Bool(data.musicOn); w.Bool(data.fxOn); w.Bool(data.isTrainingDone);

        // Object ids go to the arrays in the order they are met; a missing array is a null record and takes none.
        int nextId = FirstArrayId;
        Reference(ref w, data.missions, ref nextId);
        Reference(ref w, data.silencerActive, ref nextId);
        Reference(ref w, data.guns, ref nextId);
        Reference(ref w, data.levelStars, ref nextId);

        int id = FirstArrayId;
        if (data.missions is { } missions) BoolArray(ref w, id++, missions);
        if (data.silencerActive is { } silencers) BoolArray(ref w, id++, silencers);
        if (data.guns is { } guns)
        {
            w.Byte(RecBinaryArray); w.Int(id++); w.Byte(ArrayRectangular); w.Int(2);
            w.Int(guns.GetLength(0)); w.Int(guns.GetLength(1));
            w.Byte(TypePrimitive); w.Byte(PrimBoolean);
            for (int g = 0; g < guns.GetLength(0); g++)
                for (int k = 0; k < guns.GetLength(1); k++) w.Bool(guns[g, k]);
        }
        if (data.levelStars is { } stars)
        {
            w.Byte(RecArraySinglePrimitive); w.Int(id); w.Int(stars.Length); w.Byte(PrimInt32);
            foreach (int s in stars) w.Int(s);
        }
        w.Byte(RecMessageEnd);
        if (w.Position != buffer.Length) throw new InvalidOperationException("save file size worked out wrongly");
        return buffer;
    }

    /// <summary>
    /// Decodes a save file. Returns false, with a one-line reason, for anything but a whole
    /// "GameManager+PlayerData" record whose members have the expected names and types; never throws for bad data.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out PlayerData? data, out string error)
    {
        data = null;
        if (bytes.Length > MaxFileBytes) { error = $"the file is {bytes.Length} bytes, more than a profile can be"; return false; }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) { error = "the file does not start with a binary-format header"; return false; }
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            ClassRecord record = NrbfDecoder.DecodeClassRecord(stream, Options);
            if (record.TypeName.FullName != ClassName)
            {
                error = $"the file holds a '{record.TypeName.FullName}' record, not '{ClassName}'";
                return false;
            }
            data = new PlayerData
            {
                userAge = record.GetInt32("userAge"),
                lastPlayedLvl = record.GetInt32("lastPlayedLvl"),
                xpLvl = record.GetInt32("xpLvl"),
                exp = record.GetInt32("exp"),
                cash = record.GetInt32("cash"),
                gunNum = record.GetInt32("gunNum"),
                healthCap = record.GetInt32("healthCap"),
                regeneration = record.GetInt32("regeneration"),
                shield = record.GetInt32("shield"),
                normalSens = record.GetSingle("normalSens"),
                aimSens = record.GetSingle("aimSens"),
                musicOn = record.GetBoolean("musicOn"),
                fxOn = record.GetBoolean("fxOn"),
                isTrainingDone = record.GetBoolean("isTrainingDone"),
                missions = (bool[]?)ArrayOf(record, "missions", typeof(bool[])),
                silencerActive = (bool[]?)ArrayOf(record, "silencerActive", typeof(bool[])),
                guns = (bool[,]?)ArrayOf(record, "guns", typeof(bool[,])),
                levelStars = (int[]?)ArrayOf(record, "levelStars", typeof(int[])),
            };
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports bad data with several exception types; all of them mean "not a profile".
            data = null;
            error = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    /// <summary>The array member <paramref name="name"/> as <paramref name="type"/>, or null when the file holds a null there.</summary>
    private static Array? ArrayOf(ClassRecord record, string name, Type type)
    {
        if (!record.HasMember(name)) throw new InvalidDataException($"the record has no member '{name}'");
        var array = record.GetArrayRecord(name);
        return array?.GetArray(type, allowNulls: false);
    }

    private static int SizeOf(PlayerData data)
    {
        int size = 17 + 1 + 4 + StringSize(LibraryName);
        size += 1 + 4 + StringSize(ClassName) + 4;
        foreach (var name in MemberNames) size += StringSize(name);
        size += 18 + 14 + 2 + StringSize("System.Boolean[,]") + 1 + 4;
        size += 9 * 4 + 2 * 4 + 3;
        size += ReferenceSize(data.missions) + ReferenceSize(data.silencerActive) + ReferenceSize(data.guns) + ReferenceSize(data.levelStars);
        if (data.missions is { } m) size += 10 + m.Length;
        if (data.silencerActive is { } s) size += 10 + s.Length;
        if (data.guns is { } g) size += 1 + 4 + 1 + 4 + 8 + 2 + g.Length;
        if (data.levelStars is { } l) size += 10 + 4 * l.Length;
        return size + 1;
    }

    private static int ReferenceSize(Array? array) => array is null ? 1 : 5;

    private static int StringSize(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        int prefix = 1;
        for (uint v = (uint)n >> 7; v != 0; v >>= 7) prefix++;
        return prefix + n;
    }

    private static void Reference(ref Cursor w, Array? array, ref int nextId)
    {
        if (array is null) { w.Byte(RecObjectNull); return; }
        w.Byte(RecMemberReference);
        w.Int(nextId++);
    }

    private static void BoolArray(ref Cursor w, int id, bool[] values)
    {
        w.Byte(RecArraySinglePrimitive); w.Int(id); w.Int(values.Length); w.Byte(PrimBoolean);
        foreach (bool v in values) w.Bool(v);
    }

    /// <summary>Writes little-endian values into a buffer of the right size.</summary>
    private ref struct Cursor(byte[] buffer)
    {
        private readonly Span<byte> _span = buffer;
        public int Position;

        public void Byte(byte b) => _span[Position++] = b;
        public void Bool(bool b) => _span[Position++] = b ? (byte)1 : (byte)0;

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_span[Position..], v);
            Position += 4;
        }

        public void Float(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_span[Position..], v);
            Position += 4;
        }

        public void String(string s)
        {
            uint n = (uint)Encoding.UTF8.GetByteCount(s);
            while (n >= 0x80) { Byte((byte)(n | 0x80)); n >>= 7; }
            Byte((byte)n);
            Position += Encoding.UTF8.GetBytes(s, _span[Position..]);
        }
    }
}
