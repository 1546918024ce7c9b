namespace QuarryRush.Engine.Input;

/// <summary>
/// The buttons of a game pad, named by where they sit on a common layout (A is the lower face
/// button, B the right one). The host maps its own pad button codes onto these.
/// </summary>
public enum PadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
}
