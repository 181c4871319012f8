/*
 * Maps each kind string to one shared instance, registered by the static constructor before the
 * first lookup. Since all placements of a kind share that instance, their own data travels in
 * PlacedObject.Fields.
 */
namespace Content.Levels.Objects;

/// <summary>The object kinds a level file can name, by their <c>kind</c> string.</summary>
public static class LevelObjectKinds
{
    static readonly Dictionary<string, LevelObjectKind> kinds = new(StringComparer.Ordinal);

    static LevelObjectKinds()
    {
        Add(new StartGateObject());
        Add(new FinishAreaObject());
        Add(new FailAreaObject());
        Add(new KnockDownPadObject());
        Add(new MudPatchObject());
        Add(new JumpZoneObject());
        Add(new CoinsObject());
        Add(new SpeedPickupObject());
        Add(new ScalePickupObject());
        Add(new BearTrapObject());
        Add(new BombObject());
        Add(new CrusherObject());
        Add(new FireJetObject());
        Add(new SteamVentObject());
        Add(new GrassObject());
    }

    /// <summary>
    /// The indexer overwrites, so a second kind with the same Name would silently replace the
    /// first.
    /// </summary>
    static void Add(LevelObjectKind kind) => kinds[kind.Name] = kind;

    public static IReadOnlyCollection<string> Names => kinds.Keys;

    public static LevelObjectKind? Find(string name) => kinds.GetValueOrDefault(name);

    /// <summary>
    /// Throws for an unknown name, where Find returns null.
    /// </summary>
    public static LevelObjectKind Get(string name) => kinds[name];
}
