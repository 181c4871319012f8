/*
 * Builds the benchmark scene in one call: render settings, camera, ground, six materials, then
 * count spinning meshes in rows that run away from the camera. Shape, colour, shadow and spin rate
 * all come from the loop index, so the same count gives the same scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using static Desktop.Sandbox.SceneKit;

namespace Desktop.Sandbox;

/// <summary>A grid of spinning primitives, all shapes mixed, for the render benchmark.</summary>
public static class MeshFieldSandbox
{
    public const int Columns = 20;

    public static void Build(GameEngine engine, int count)
    {
        engine.CreateObject("Render Settings").AddComponent<RenderSettings>();
        MainCamera(engine, new Vector3(0, 14f, -14f), new Vector3(0, 0, 14f));
        Mesh(engine, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 20f), new Vector3(80f, 1f, 80f), new Material("ground", new Color(0.4f, 0.65f, 0.4f)));
        var materials = new Material[6];
        // Dividing by 5 makes the sixth material reach the end colour exactly; materials 0 and 3
        // get the checker.
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material("m" + i, Color.Lerp(new Color(0.9f, 0.3f, 0.3f), new Color(0.3f, 0.5f, 0.95f), i / 5f),
                i % 3 == 0 ? MaterialPattern.Checker : MaterialPattern.Solid);
        for (int i = 0; i < count; i++)
        {
            // Mesh 47 is row 2, column 7, so it stands at x = (7 - 10) * 1.6 = -4.8 and z = 3.2.
            int row = i / Columns, col = i % Columns;
            var shape = (PrimitiveShape)(i % 5);
            var pos = new Vector3((col - Columns / 2f) * 1.6f, 0.8f, row * 1.6f);
            var o = Mesh(engine, "Mesh " + i, shape, pos, new Vector3(0.7f), materials[i % materials.Length], shadow: i % 4 == 0);
            o.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 30f + i % 7 * 10f, 0);
        }
    }
}
