using Platform.Core;
using static BrawlRing.FighterTemplate;

namespace BrawlRing;

/// <summary>
/// What the user's fighter can wear: the fighter looks the gift bar unlocks (ids into <see cref="Fighters"/>, 0
/// always owned), the body colours to pick from (indices into <see cref="Colors"/>), and the gloves bought with
/// coins (ids into <see cref="Gloves"/>; −1 is the standard glove, always owned).
/// </summary>
public static class Wardrobe
{
    /// <summary>A fighter look: its name on the menu and its build with headwear.</summary>
    public readonly record struct Look(string Name, Physique Physique);

    /// <summary>A body colour: its name on the menu and the colour.</summary>
    public readonly record struct Paint(string Name, Color Color);

    /// <summary>A glove for sale: its name on the menu, price and make.</summary>
    public readonly record struct GloveStyle(string Name, long Price, Glove Make);

    /// <summary>The standard glove's id.</summary>
    public const int StandardGlove = -1;

    /// <summary>The user's standard build first, then the computer fighters' three builds with headwear of their own
    /// colours, in the order the gift bar unlocks them.</summary>
    public static readonly Look[] Fighters =
    [
        new("ROOKIE", Physique.Standard),
        new("BRAWLER", EnemyTemplate.Builds[0] with { HatColor = Color.FromBytes(230, 60, 50) }),
        new("PUNK", EnemyTemplate.Builds[1] with { HatColor = Color.FromBytes(255, 220, 60) }),
        new("BOSS", EnemyTemplate.Builds[2] with { HatColor = Color.FromBytes(245, 245, 245) }),
    ];

    /// <summary>Colours none of the computer fighters wear; the first is the user's blue.</summary>
    public static readonly Paint[] Colors =
    [
        new("BLUE", PlayerColor),
        new("NAVY", Color.FromBytes(34, 48, 130)),
        new("TEAL", Color.FromBytes(0, 128, 128)),
        new("COAL", Color.FromBytes(58, 60, 70)),
        new("SILVER", Color.FromBytes(168, 176, 190)),
    ];

    public static readonly GloveStyle[] Gloves =
    [
        new("RED", 80, new Glove(GloveShape.Classic, Color.FromBytes(220, 30, 40), 0.8f, new Color(0.96f, 0.96f, 0.94f))),
        new("GOLD", 200, new Glove(GloveShape.Knuckles, Color.FromBytes(250, 190, 40), 0.95f, Color.FromBytes(120, 70, 20))),
        new("SPIKED", 350, new Glove(GloveShape.Studs, Color.FromBytes(30, 30, 36), 0.6f, Color.FromBytes(210, 215, 225))),
    ];

    public static bool IsFighter(int id) => id >= 0 && id < Fighters.Length;

    public static bool IsColor(int index) => index >= 0 && index < Colors.Length;

    public static bool IsGlove(int id) => id >= 0 && id < Gloves.Length;

    /// <summary>The make of a glove id; the standard glove for −1 and for any id that names none.</summary>
    public static Glove MakeOf(int glove) => IsGlove(glove) ? Gloves[glove].Make : Glove.Standard;

    /// <summary>Dresses the user's fighter body in a look, colour and glove (ids that name none give the first).</summary>
    public static void Dress(Character body, int fighter, int color, int glove) =>
        Restyle(body, Colors[IsColor(color) ? color : 0].Color, Fighters[IsFighter(fighter) ? fighter : 0].Physique,
            MakeOf(glove));
}
