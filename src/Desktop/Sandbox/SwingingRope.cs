/*
 * Works out sixteen points of a sagging curve in LateUpdate, after the ends have had their Update,
 * and offers them for drawing through IChainDrawable.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Sandbox;

/// <summary>A sagging rope between two transforms that sways a little: a stand-in for the game's ropes.</summary>
public sealed class SwingingRope : Component, IChainDrawable
{
    readonly Vector3[] points = new Vector3[16];
    /// <summary>
    /// Keeps the rope hidden until the points have been filled once; before that they are all at
    /// the origin.
    /// </summary>
    bool placed;

    public Transform? From { get; set; }
    public Transform? To { get; set; }
    public float Sag { get; set; } = 1.2f;

    public bool ChainVisible => placed && IsActiveAndEnabled;
    public int ChainPointCount => points.Length;
    public Vector3 GetChainPoint(int index) => points[index];
    public float ChainThickness { get; set; } = 0.12f;
    public Color ChainColor { get; set; } = new(0.85f, 0.62f, 0.3f);

    protected override void LateUpdate()
    {
        // With an end missing, the last computed points stay in place.
        if (From == null || To == null) return;
        var a = From.Position;
        var b = To.Position;
        float sway = MathF.Sin(Time.ScaledTime * 1.7f) * 0.35f;
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (float)(points.Length - 1);
            // A parabola, 0 at both ends and 1 in the middle, so the ends stay on their
            // transforms. Point 3 has t = 0.2 and bow 0.64, a drop of 0.77 at the default sag.
            float bow = 4f * t * (1f - t);
            points[i] = Vector3.Lerp(a, b, t) + new Vector3(0, -Sag * bow, sway * bow);
        }
        placed = true;
    }
}
