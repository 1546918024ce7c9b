namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    /// <summary>Whether the game's window has the player's focus (true until the host says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// The host reports that its window gained or lost focus (a minimised window has lost it).
    /// Every active component hears of a change through <c>OnApplicationFocus</c>, in creation order.
    /// </summary>
    public void SetFocus(bool hasFocus)
    {
        if (IsShutDown) return;
        current = this;
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                c.OnApplicationFocus(hasFocus);
            }
            catch (Exception e)
            {
                ReportError($"Focus change of {c} failed", e);
            }
        }
    }
}
