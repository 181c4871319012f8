using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using static Desktop.Sandbox.SceneKit;

namespace Desktop.Sandbox;

/// <summary>A plain sky and one red box placed along the camera's Right: it must show on the right half.</summary>
public static class HandednessSandbox
{
    public static void Build(GameEngine engine)
    {
        var cam = MainCamera(engine, new Vector3(0, 1f, -6f), new Vector3(0, 1f, 0));
        var right = cam.Transform.Right;
        var box = Mesh(engine, "Right Marker", PrimitiveShape.Box, new Vector3(0, 1f, 0) + right * 1.1f, new Vector3(1f),
            new Material("marker", new Color(1f, 0f, 0f)) { Emission = 1f });
        var label = box.AddComponent<WorldLabel>();
        label.Text = "+X";
        label.Offset = new Vector3(0, 1f, 0);
    }
}
