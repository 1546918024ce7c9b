using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The button the keyboard was on when a card opened over the screen (Settings on the pause
/// panel), so that closing the card puts the focus back there instead of on the screen's first
/// button. Nothing is kept while the player uses the mouse.
/// </summary>
internal struct FocusReturn
{
    private UiButton? button;

    /// <summary>A card opens: remember the shown focus.</summary>
    public void Keep(World world)
    {
        var navigation = world.Navigation;
        button = navigation.FocusShown ? navigation.Focused : null;
    }

    /// <summary>The card closed: the focus goes back, if that button is still there.</summary>
    public void Restore(World world)
    {
        if (button.OrNull() is { IsActiveAndEnabled: true } kept) world.Navigation.Focus(kept);
        button = null;
    }
}
