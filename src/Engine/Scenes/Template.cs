using Engine.Core;

namespace Engine.Scenes;

/// <summary>A named factory that builds an object tree. Instantiate it with <see cref="GameEngine.Instantiate(Template, Transform?)"/>.</summary>
public sealed class Template
{
    readonly Func<GameEngine, SceneObject> build;

    public Template(string name, Func<GameEngine, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(GameEngine engine) => build(engine);

    public override string ToString() => $"Template '{Name}'";
}
