using Engine.Scenes;

namespace Game.Track;

/// <summary>Steps the shakes of a patch's grass tufts every frame, in the order the tufts were made.</summary>
/// <remarks>It stands before its tufts in the late update order (the patch is made first), and nothing between
/// it and them draws on the engine's random numbers, so the shakes draw theirs in the same order as each
/// tuft's own late update would.</remarks>
public sealed class GrassPatch : Component
{
    readonly List<GrassShake> tufts = new();

    /// <summary>Tufts of this patch shaking now (each tuft counts itself in and out).</summary>
    internal int Shaking;

    /// <summary>Adds a tuft; tufts are stepped in the order they are added.</summary>
    public void Add(GrassShake tuft) => tufts.Add(tuft);

    protected override void LateUpdate()
    {
        if (Shaking == 0) return;
        // As the tuft's own late update would: only while it is enabled on an active object.
        for (int i = 0; i < tufts.Count; i++)
            if (tufts[i].IsActiveAndEnabled) tufts[i].Step();
    }
}
