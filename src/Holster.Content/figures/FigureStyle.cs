using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>The kinds of jointed figure the game's characters are made of.</summary>
public enum FigureKind { Agent, Brute, Boss, Hostage, Player }

/// <summary>What a figure wears on its body.</summary>
public enum Outfit
{
    /// <summary>A jacket over a shirt (<see cref="FigureStyle.Shirt"/>) and a tie (<see cref="FigureStyle.Accent"/>).</summary>
    Suit,

    /// <summary>A jacket under a vest with pouches (<see cref="FigureStyle.Accent"/>), trousers tucked into boots.</summary>
    Fatigues,

    /// <summary>A vest that leaves the arms bare, a belt (<see cref="FigureStyle.Accent"/>).</summary>
    TankTop,

    /// <summary>A dress to the knees, bare arms and shins, a belt (<see cref="FigureStyle.Accent"/>).</summary>
    Dress,
}

/// <summary>What a figure has on its head.</summary>
public enum Headwear { ShortHair, Bald, LongHair, Cap, SlickedBack }

/// <summary>
/// Proportions (metres) and flat colours of one kind of figure. The figure stands on its object's origin, facing +z.
/// <see cref="ArmsOnly"/> builds just the arms on a spine (the player's first-person rig).
/// </summary>
public sealed record FigureStyle(
    string Name,
    float HipHeight, float ThighLength, float ShinLength, float HipWidth,
    float SpineLength, float ShoulderWidth, float TorsoDepth, float Belly,
    float UpperArmLength, float ForearmLength, float LimbThickness, float HeadSize,
    Color Uniform, Color Trousers, Color Skin, Color Hair, Color Accent,
    bool HasGun = false, bool ArmsOnly = false)
{
    public Outfit Outfit { get; init; } = Outfit.Suit;
    public Headwear Headwear { get; init; } = Headwear.ShortHair;

    /// <summary>The shirt under a suit's jacket, and the cuffs at its wrists.</summary>
    public Color Shirt { get; init; } = Color.FromHex("#e9e6df");

    /// <summary>The cap's colour, with <see cref="Headwear.Cap"/>.</summary>
    public Color Hat { get; init; } = Color.FromHex("#23262e");

    public Color Shoes { get; init; } = Color.FromHex("#121212");

    /// <summary>Dark glasses over the eyes.</summary>
    public bool Shades { get; init; }

    public bool Moustache { get; init; }

    /// <summary>The same proportions and outfit with every colour cleared: figures that share it share their meshes.</summary>
    public FigureStyle Shape => this with
    {
        Name = "", Uniform = default, Trousers = default, Skin = default, Hair = default, Accent = default,
        Shirt = default, Hat = default, Shoes = default,
    };

    public static readonly FigureStyle Agent = new("Agent",
        HipHeight: 0.95f, ThighLength: 0.46f, ShinLength: 0.46f, HipWidth: 0.11f,
        SpineLength: 0.58f, ShoulderWidth: 0.23f, TorsoDepth: 0.24f, Belly: 0f,
        UpperArmLength: 0.31f, ForearmLength: 0.29f, LimbThickness: 0.12f, HeadSize: 0.25f,
        Uniform: Color.FromHex("#23262e"), Trousers: Color.FromHex("#1a1c22"), Skin: Color.FromHex("#e8b894"),
        Hair: Color.FromHex("#15110e"), Accent: Color.FromHex("#1c1d22"), HasGun: true)
    {
        Shades = true,
    };

    public static readonly FigureStyle Brute = new("Brute",
        HipHeight: 1.08f, ThighLength: 0.52f, ShinLength: 0.52f, HipWidth: 0.16f,
        SpineLength: 0.72f, ShoulderWidth: 0.36f, TorsoDepth: 0.38f, Belly: 0.06f,
        UpperArmLength: 0.38f, ForearmLength: 0.36f, LimbThickness: 0.2f, HeadSize: 0.27f,
        Uniform: Color.FromHex("#5a6b3a"), Trousers: Color.FromHex("#2e3324"), Skin: Color.FromHex("#c98f6a"),
        Hair: Color.FromHex("#3a2a1e"), Accent: Color.FromHex("#2a1f18"))
    {
        Outfit = Outfit.TankTop, Headwear = Headwear.Bald, Moustache = true, Shoes = Color.FromHex("#2b241c"),
    };

    public static readonly FigureStyle Boss = new("Boss",
        HipHeight: 0.9f, ThighLength: 0.44f, ShinLength: 0.44f, HipWidth: 0.13f,
        SpineLength: 0.56f, ShoulderWidth: 0.24f, TorsoDepth: 0.34f, Belly: 0.1f,
        UpperArmLength: 0.3f, ForearmLength: 0.28f, LimbThickness: 0.13f, HeadSize: 0.26f,
        Uniform: Color.FromHex("#efeee8"), Trousers: Color.FromHex("#d9d7cc"), Skin: Color.FromHex("#e3ae8a"),
        Hair: Color.FromHex("#9a9a9a"), Accent: Color.FromHex("#d4a017"))
    {
        Headwear = Headwear.SlickedBack, Shirt = Color.FromHex("#2b2b33"), Shades = true, Moustache = true, Shoes = Color.FromHex("#6b4a2a"),
    };

    public static readonly FigureStyle Hostage = new("Hostage",
        HipHeight: 0.88f, ThighLength: 0.43f, ShinLength: 0.43f, HipWidth: 0.11f,
        SpineLength: 0.52f, ShoulderWidth: 0.19f, TorsoDepth: 0.2f, Belly: 0f,
        UpperArmLength: 0.28f, ForearmLength: 0.26f, LimbThickness: 0.1f, HeadSize: 0.23f,
        Uniform: Color.FromHex("#d9487a"), Trousers: Color.FromHex("#d9487a"), Skin: Color.FromHex("#f0c7a6"),
        Hair: Color.FromHex("#7a4a22"), Accent: Color.FromHex("#f4e04d"))
    {
        Outfit = Outfit.Dress, Headwear = Headwear.LongHair, Shoes = Color.FromHex("#7a2a3a"),
    };

    public static readonly FigureStyle Player = new("Player",
        HipHeight: 0.95f, ThighLength: 0.46f, ShinLength: 0.46f, HipWidth: 0.11f,
        SpineLength: 0.58f, ShoulderWidth: 0.21f, TorsoDepth: 0.24f, Belly: 0f,
        UpperArmLength: 0.31f, ForearmLength: 0.29f, LimbThickness: 0.11f, HeadSize: 0.25f,
        Uniform: Color.FromHex("#3d4a35"), Trousers: Color.FromHex("#2b3326"), Skin: Color.FromHex("#d9a47f"),
        Hair: Color.FromHex("#15110e"), Accent: Color.FromHex("#111111"), HasGun: true, ArmsOnly: true)
    {
        Outfit = Outfit.Fatigues,
    };

    public static FigureStyle For(FigureKind kind) => kind switch
    {
        FigureKind.Agent => Agent,
        FigureKind.Brute => Brute,
        FigureKind.Boss => Boss,
        FigureKind.Hostage => Hostage,
        _ => Player,
    };

    /// <summary>Height of the shoulders above the hips' pivot.</summary>
    public float ShoulderHeight => SpineLength - 0.04f;

    /// <summary>Height of the shoulder joints above the figure's origin (to hang the player's arms below the eyes).</summary>
    public float ShoulderLevel => HipHeight + 0.08f + ShoulderHeight;
}
