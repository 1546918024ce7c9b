namespace QuarryRush.Engine.Input;

/// <summary>What the player last used: the keyboard and mouse, or a game pad.</summary>
public enum InputDevice
{
    Keyboard,
    Pad,
}
