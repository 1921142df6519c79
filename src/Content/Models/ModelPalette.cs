using Stackfire.Engine.Rendering;

namespace Stackfire.Content.Models;

/// <summary>Every colour the models use, in one place so the board reads as one world.</summary>
public static class ModelPalette
{
    // Ground and dressing.
    public static readonly Color Grass = Hex(0x7BBF5A);
    public static readonly Color GrassDark = Hex(0x5E9E47);
    public static readonly Color Meadow = Hex(0x98CC6C);
    public static readonly Color Path = Hex(0xC9A86B);
    public static readonly Color PathEdge = Hex(0xA7854E);
    public static readonly Color Rock = Hex(0x8E9197);
    public static readonly Color RockDark = Hex(0x6B6E75);
    public static readonly Color Bark = Hex(0x7A5232);
    public static readonly Color Leaves = Hex(0x3F9A4B);
    public static readonly Color LeavesLight = Hex(0x64B957);
    public static readonly Color FenceWood = Hex(0xB98752);
    public static readonly Color Crate = Hex(0xA8743F);
    public static readonly Color Stone = Hex(0xB5B1A8);
    public static readonly Color StoneDark = Hex(0x87837B);

    // Poles.
    public static readonly Color PolePlate = Hex(0x5B6270);
    public static readonly Color PolePost = Hex(0x8A93A3);
    public static readonly Color PoleCap = Hex(0xD9B44A);
    public static readonly Color Highlight = Hex(0xFFF2A8);
    /// <summary>The arrows that mark the roads a wave is about to come down.</summary>
    public static readonly Color WaveRoad = Hex(0xB8302A);

    // Cannon metals shared by every level.
    public static readonly Color Iron = Hex(0x3B3F47);
    public static readonly Color IronLight = Hex(0x5A606B);
    public static readonly Color Wood = Hex(0x8C5A34);
    public static readonly Color Bronze = Hex(0xB87B3D);
    public static readonly Color Silver = Hex(0xC8CFD8);
    public static readonly Color Gold = Hex(0xF2C230);

    /// <summary>The main body colour of each cannon level, from humble wood to royal white: one hue per level so a stack reads at a glance.</summary>
    public static readonly Color[] CannonBody =
    [
        Hex(0x9C6B43), // 0 wood
        Hex(0x4FAE5B), // 1 green
        Hex(0x3D8FD9), // 2 blue
        Hex(0x2BB3A8), // 3 teal
        Hex(0x8E5BD6), // 4 violet
        Hex(0xD94A3D), // 5 red
        Hex(0xF08A24), // 6 orange
        Hex(0x2D2A36), // 7 night
        Hex(0xC43C8A), // 8 magenta
        Hex(0xF4F1EA), // 9 ivory
    ];

    /// <summary>The glowing gem or core colour of each cannon level.</summary>
    public static readonly Color[] CannonGlow =
    [
        Hex(0xFFB35C),
        Hex(0xB6FF7A),
        Hex(0x8FD8FF),
        Hex(0x7CFFE9),
        Hex(0xE2B3FF),
        Hex(0xFFC36B),
        Hex(0xFFE36B),
        Hex(0xFF5A3C),
        Hex(0xFF8FD8),
        Hex(0x7FE9FF),
    ];

    // Shells and effects.
    public static readonly Color ShellCore = Hex(0xFFF4C2);
    public static readonly Color ShellGlow = Hex(0xFFB347);
    public static readonly Color Fire = Hex(0xFF7A2E);
    public static readonly Color Spark = Hex(0xFFE08A);
    public static readonly Color Smoke = Hex(0x8A857D);
    public static readonly Color Dust = Hex(0xD8C39A);
    public static readonly Color Magic = Hex(0xFFF6B0);

    // Enemies.
    public static readonly Color EnemySkin = Hex(0x8CCB5E);
    public static readonly Color EnemyTunic = Hex(0xC2453A);
    public static readonly Color EnemyHelmet = Hex(0x9AA3AE);
    public static readonly Color BossSkin = Hex(0x7A5BB5);
    public static readonly Color BossArmour = Hex(0x33303D);
    public static readonly Color BossCrown = Gold;
    public static readonly Color RunnerSkin = Hex(0xB5DB6A);
    public static readonly Color RunnerTunic = Hex(0xF2A93B);
    public static readonly Color RunnerBand = Hex(0x2F9FE0);
    public static readonly Color BruteSkin = Hex(0x5F8A4A);
    public static readonly Color BruteTunic = Hex(0x6A4A8C);
    public static readonly Color BrutePlate = Hex(0x7F8A99);
    public static readonly Color EyeWhite = Hex(0xFAFAF5);
    public static readonly Color EyePupil = Hex(0x1D1B22);
    public static readonly Color Boots = Hex(0x4A3628);

    // The player's base.
    public static readonly Color BaseWall = Hex(0xE6DCC8);
    public static readonly Color BaseWallShade = Hex(0xC4B8A0);
    public static readonly Color BaseRoof = Hex(0x3F7AD9);
    public static readonly Color BaseDoor = Hex(0x6E4A2C);
    public static readonly Color Flag = Hex(0xF2C230);
    public static readonly Color Scorch = Hex(0x3A3530);
    public static readonly Color Ember = Hex(0xFF6A2A);

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
