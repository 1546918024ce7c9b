using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Game.Coins;

/// <summary>The floating score of a clear: rises from the tap (a shorter rise in reduced motion) and vanishes after 0.8 s.</summary>
public sealed class zScoreTextController : Component
{
    public string text = "";

    protected override void Start()
    {
        var label = GetComponent<WorldText>();
        if (label is not null) label.Text = text;
        StartRoutine("SelfDestroy", Steps.After(this, 0.8f, static c => c.Destroy(c.Object)));
        var here = Position;
        World.Tweens.Move(Object, new Vector3(here.X, here.Y + Settings.Motion.Swing(2f), 0f), 1f);
    }
}
