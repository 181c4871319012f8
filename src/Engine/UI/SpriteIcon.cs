namespace Engine.UI;

/// <summary>Procedural sprites the renderer knows how to draw.</summary>
public enum SpriteIcon
{
    None, RoundedRect, Circle, Coin, Lock, PlayVideo, Hand, Shirt, Shoe, Plus, Star, Arrow, Check, Close,
    Hat, Gear, Pause, Retry, ThumbUp, ThumbDown, Joystick, JoystickKnob, Bolt, Ring,
    // The shop's hats, one silhouette each.
    CapHat, Beanie, TopHat, PartyHat, Helmet, Horns, Crown, Halo,
}
