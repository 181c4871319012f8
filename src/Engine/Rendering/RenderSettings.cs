using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Light, fog and sky of the scene. The first active one is used; without one the defaults apply.</summary>
public sealed class RenderSettings : Component
{
    public static readonly RenderSettings Defaults = new();

    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Light from the sky on surfaces facing up; faces pointing down get <see cref="GroundAmbient"/>.</summary>
    public Color Ambient { get; set; } = new(0.50f, 0.56f, 0.68f);
    public Color GroundAmbient { get; set; } = new(0.32f, 0.29f, 0.27f);

    /// <summary>Fog begins at this distance from the camera and hides everything past <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 120f;

    /// <summary>Fog and horizon colour; null takes the main camera's background.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Colour at the top of the sky gradient.</summary>
    public Color SkyTop { get; set; } = new(0.27f, 0.50f, 0.88f);

    /// <summary>Darkness of blob shadows, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.45f;
}
