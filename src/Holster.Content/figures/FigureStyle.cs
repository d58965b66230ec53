using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>The kinds of jointed figure the game's characters are made of.</summary>
public enum FigureKind { Agent, Brute, Boss, Hostage, Player }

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
    bool LongHair = false, bool HasGun = false, bool ArmsOnly = false)
{
    public static readonly FigureStyle Agent = new("Agent",
        HipHeight: 0.95f, ThighLength: 0.46f, ShinLength: 0.46f, HipWidth: 0.11f,
        SpineLength: 0.58f, ShoulderWidth: 0.23f, TorsoDepth: 0.24f, Belly: 0f,
        UpperArmLength: 0.31f, ForearmLength: 0.29f, LimbThickness: 0.12f, HeadSize: 0.25f,
        Uniform: Color.FromHex("#23262e"), Trousers: Color.FromHex("#1a1c22"), Skin: Color.FromHex("#e8b894"),
        Hair: Color.FromHex("#15110e"), Accent: Color.FromHex("#c8202a"), HasGun: true);

    public static readonly FigureStyle Brute = new("Brute",
        HipHeight: 1.08f, ThighLength: 0.52f, ShinLength: 0.52f, HipWidth: 0.16f,
        SpineLength: 0.72f, ShoulderWidth: 0.36f, TorsoDepth: 0.38f, Belly: 0.06f,
        UpperArmLength: 0.38f, ForearmLength: 0.36f, LimbThickness: 0.2f, HeadSize: 0.27f,
        Uniform: Color.FromHex("#5a6b3a"), Trousers: Color.FromHex("#2e3324"), Skin: Color.FromHex("#c98f6a"),
        Hair: Color.FromHex("#c98f6a"), Accent: Color.FromHex("#202020"));

    public static readonly FigureStyle Boss = new("Boss",
        HipHeight: 0.9f, ThighLength: 0.44f, ShinLength: 0.44f, HipWidth: 0.13f,
        SpineLength: 0.56f, ShoulderWidth: 0.24f, TorsoDepth: 0.34f, Belly: 0.1f,
        UpperArmLength: 0.3f, ForearmLength: 0.28f, LimbThickness: 0.13f, HeadSize: 0.26f,
        Uniform: Color.FromHex("#efeee8"), Trousers: Color.FromHex("#d9d7cc"), Skin: Color.FromHex("#e3ae8a"),
        Hair: Color.FromHex("#9a9a9a"), Accent: Color.FromHex("#d4a017"));

    public static readonly FigureStyle Hostage = new("Hostage",
        HipHeight: 0.88f, ThighLength: 0.43f, ShinLength: 0.43f, HipWidth: 0.11f,
        SpineLength: 0.52f, ShoulderWidth: 0.19f, TorsoDepth: 0.2f, Belly: 0f,
        UpperArmLength: 0.28f, ForearmLength: 0.26f, LimbThickness: 0.1f, HeadSize: 0.23f,
        Uniform: Color.FromHex("#d9487a"), Trousers: Color.FromHex("#d9487a"), Skin: Color.FromHex("#f0c7a6"),
        Hair: Color.FromHex("#7a4a22"), Accent: Color.FromHex("#f4e04d"), LongHair: true);

    public static readonly FigureStyle Player = new("Player",
        HipHeight: 0.95f, ThighLength: 0.46f, ShinLength: 0.46f, HipWidth: 0.11f,
        SpineLength: 0.58f, ShoulderWidth: 0.21f, TorsoDepth: 0.24f, Belly: 0f,
        UpperArmLength: 0.31f, ForearmLength: 0.29f, LimbThickness: 0.11f, HeadSize: 0.25f,
        Uniform: Color.FromHex("#3d4a35"), Trousers: Color.FromHex("#2b3326"), Skin: Color.FromHex("#d9a47f"),
        Hair: Color.FromHex("#15110e"), Accent: Color.FromHex("#111111"), HasGun: true, ArmsOnly: true);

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
