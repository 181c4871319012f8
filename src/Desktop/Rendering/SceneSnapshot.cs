/*
 * Collects what the renderer needs from the object tree of a GameEngine. Collect empties the
 * previous result, then Visit goes depth first from each root, sorting active components into the
 * lists. The lists hold references to live components, not copies, so the contents are valid only
 * until the next Collect and reflect later changes to those components.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Rendering;

/// <summary>
/// What one frame draws, gathered in a single walk over the active objects (in tree order). Lists are reused
/// from frame to frame, so collecting allocates nothing once they have grown.
/// </summary>
public sealed class SceneSnapshot
{
    public readonly List<MeshRenderer> Meshes = new(512);
    public readonly List<WorldLabel> Labels = new(32);
    public readonly List<ParticleEmitter> Emitters = new(32);
    public readonly List<TrailRenderer> Trails = new(16);
    public readonly List<IChainDrawable> Chains = new(16);
    /// <summary>
    /// Null when no active main camera was found; the reader must supply a view.
    /// </summary>
    public Camera? Camera;
    public RenderSettings? Settings;

    public void Collect(GameEngine engine)
    {
        Meshes.Clear(); Labels.Clear(); Emitters.Clear(); Trails.Clear(); Chains.Clear();
        Camera = null;
        Settings = null;
        var roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(SceneObject o)
    {
        // Returning here leaves out the whole subtree, not just this object.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer m when m.Visible: Meshes.Add(m); break;
                case WorldLabel l when !string.IsNullOrEmpty(l.Text): Labels.Add(l); break;
                case ParticleEmitter e when e.ParticleCount > 0: Emitters.Add(e); break;
                case TrailRenderer t when t.Points.Count > 0: Trails.Add(t); break;
                // The highest Depth wins. The comparison is strict, so on a tie the first one in
                // tree order stays.
                case Camera cam when cam.IsMain && (Camera == null || cam.Depth > Camera.Depth): Camera = cam; break;
                case RenderSettings s when Settings == null: Settings = s; break;
            }
            // Outside the switch because it tests an interface: a component already listed above
            // can be a chain as well. Two points are the least that form a segment.
            if (c is IChainDrawable chain && chain.ChainVisible && chain.ChainPointCount > 1) Chains.Add(chain);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
    }
}
