namespace QuarryRush.Engine.Core;

/// <summary>
/// A component that also runs after the frame's tweens have moved everything (phase 7), just
/// before drawing: for what must sit exactly where other objects are now, such as an outline
/// over gliding pieces.
/// </summary>
public interface ILateUpdate
{
    void LateUpdate();
}
