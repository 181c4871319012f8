namespace Engine.Core;

/// <summary>Optional: told when a scene object is destroyed, so it can drop what it holds for it.</summary>
public interface ISceneObjectObserver
{
    void OnDestroyed(Scenes.SceneObject obj);
}
