/*
 * Feeds the gift boxes to FieldContent.Register, which registers a GiftBoxModel template for each
 * row at the row's path; the bare stick names come from StickCatalog.
 */
using static RingToss.Content.Models.StickCatalog;

namespace RingToss.Content.Models;

/// <summary>The fourteen gift boxes, each wrapped in its gift's signature colours and holding a copy of its stick.</summary>
internal static class GiftCatalog
{
    /// <summary>
    /// Colours are 0xRRGGBB in the order wrap, ribbon, pole; the lid wears the ribbon colour and
    /// its own ribbon the wrap. Names must be unique: they form the path
    /// ("Prefab/Model/GiftBox/GiftBox_Pole") and key the cached accent materials, so a repeated
    /// name would reuse the colours built first.
    /// </summary>
    public static readonly GiftLook[] All =
    [
        new("GiftBox_Pole", Pole, 0x6AA8FF, 0xFFD45C, 0xFFF4DC),
        new("GiftBox_RingedPole", RingedPole, 0xFFB3C1, 0x3CC8B4, 0xFFF8EE),
        new("GiftBox_CandyStripe", CandyStripe, 0xFFF4F4, 0xE23B4A, 0xFFE3E6),
        new("GiftBox_Bamboo", Bamboo, 0x9ED98C, 0xF7E08A, 0xE9F5D8),
        new("GiftBox_Cactus", Cactus, 0x7CC9A0, 0xFF7BAC, 0xE8F7EE),
        new("GiftBox_Totem", Totem, 0xE59A5C, 0x4A9BD9, 0xFFF0DE),
        new("GiftBox_Pencil", Pencil, 0xFFD24A, 0xFF9DB0, 0xFFF6D6),
        new("GiftBox_Lighthouse", Lighthouse, 0xF4F1EA, 0xE04848, 0xFFFFFF),
        new("GiftBox_Rocket", Rocket, 0x5B6EE1, 0xFF9A3C, 0xEDEFFF),
        new("GiftBox_Crystal", Crystal, 0xB9E9F7, 0xA78BFA, 0xF1FBFF),
        new("GiftBox_Twist", Twist, 0xC4A7F5, 0xFFD45C, 0xF6F0FF),
        new("GiftBox_Antenna", Antenna, 0x8FA3B8, 0xFF4B4B, 0xEEF2F6),
        new("GiftBox_Obelisk", Obelisk, 0x3E4A78, 0xE8B33A, 0xF3EEDD),
        new("GiftBox_Spring", Spring, 0xFF8A7A, 0xC9D1D9, 0xFFEDE9),
    ];
}
