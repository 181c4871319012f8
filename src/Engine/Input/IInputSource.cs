namespace Engine.Input;

/// <summary>Fills the input model once per frame (the desktop backend, or a scripted pilot in tests).</summary>
public interface IInputSource
{
    void Poll(InputState input, float unscaledDelta);
}
