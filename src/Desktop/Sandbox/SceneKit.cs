/*
 * Creates the mesh objects and cameras that sandbox scenes are made of, placing each object before
 * its component is added and configured.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Sandbox;

/// <summary>Shorthands for building sandbox scenes.</summary>
public static class SceneKit
{
    public static SceneObject Mesh(GameEngine engine, string name, PrimitiveShape shape, Vector3 position, Vector3 scale,
        Material material, bool shadow = false, Transform? parent = null)
    {
        var o = engine.CreateObject(name, position, parent);
        // Local scale, so a scaled parent multiplies the size given here.
        o.Transform.LocalScale = scale;
        var m = o.AddComponent<MeshRenderer>();
        m.Shape = shape;
        m.Material = material;
        m.CastsBlobShadow = shadow;
        return o;
    }

    public static Camera MainCamera(GameEngine engine, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var o = engine.CreateObject("Main Camera", position);
        // The object already stands at its position, which LookAt needs to work out the direction.
        o.Transform.LookAt(lookAt);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }
}
