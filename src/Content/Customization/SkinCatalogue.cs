using Content.Race;
using Engine.Rendering;

namespace Content.Customization;

/// <summary>The skins of the shop, in shop order: item i is material i of every racer's skin list. The first
/// is the player's plain blue, always owned.</summary>
public static class SkinCatalogue
{
    public static readonly ShopItem[] Items =
    [
        new("Classic", 0),
        new("Tiger", 15),
        new("Polka", 20),
        new("Checkers", 0, Video: true),
        new("Bumblebee", 30),
        new("Mint Split", 40),
        new("Candy", 0, Video: true),
        new("Starry", 60),
        new("Lava", 80),
    ];

    static readonly Material[] materials =
    [
        new("Classic", RacerTemplates.PlayerColor),
        Pattern("Tiger", new Color(1f, 0.55f, 0.1f), MaterialPattern.Slanted, new Color(0.12f, 0.08f, 0.06f), 9f),
        Pattern("Polka", new Color(0.9f, 0.18f, 0.22f), MaterialPattern.Dots, Color.White, 11f),
        Pattern("Checkers", new Color(0.2f, 0.72f, 0.35f), MaterialPattern.Checker, new Color(0.95f, 0.97f, 0.9f), 8f),
        Pattern("Bumblebee", new Color(1f, 0.83f, 0.1f), MaterialPattern.Bands, new Color(0.1f, 0.1f, 0.12f), 9f),
        Pattern("Mint Split", new Color(0.35f, 0.85f, 0.75f), MaterialPattern.TwoTone, new Color(0.98f, 0.98f, 0.98f), 1f),
        Pattern("Candy", new Color(1f, 0.5f, 0.75f), MaterialPattern.Slanted, Color.White, 12f),
        Pattern("Starry", new Color(0.12f, 0.16f, 0.42f), MaterialPattern.Dots, new Color(1f, 0.82f, 0.2f), 13f),
        Pattern("Lava", new Color(0.75f, 0.1f, 0.05f), MaterialPattern.Checker, new Color(1f, 0.55f, 0.05f), 11f, emission: 0.15f),
    ];

    static Material Pattern(string name, Color color, MaterialPattern pattern, Color second, float scale, float emission = 0f) =>
        new(name, color, pattern) { PatternColor = second, PatternScale = scale, Emission = emission };

    /// <summary>The player's skins (shared: one look, many racers of the player).</summary>
    public static Material[] PlayerMaterials => materials;

    /// <summary>The skins of AI racer <paramref name="index"/>: every pattern of the shop, in the racer's own
    /// colour, so a field that draws the same skin twice still shows two racers apart.</summary>
    public static Material[] AIMaterials(int index)
    {
        var color = RacerTemplates.AIColor(index);
        var list = new Material[materials.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var m = materials[i].Clone();
            m.Name = $"{m.Name} {index}";
            m.Color = color;
            // A pattern colour too close to the racer's own would hide the pattern.
            if (Distance(m.PatternColor, color) < 0.35f) m.PatternColor = Color.Lerp(color, Color.Black, 0.6f);
            list[i] = m;
        }
        return list;
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
