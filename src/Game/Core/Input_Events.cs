namespace Game.Core;

/// <summary>Bus topic: the joystick's raw axes.</summary>
public struct Input_Events
{
    public Func<float>? HorizotalInput;
    public Func<float>? VerticalInput;
}
