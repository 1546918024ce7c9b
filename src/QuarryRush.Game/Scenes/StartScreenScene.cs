using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Scenes;

/// <summary>The title card at launch: the game's name large over the mine, then on to the home screen after 2 s.</summary>
public static class StartScreenScene
{
    public const float Seconds = 2f;

    public static void Build(World world)
    {
        Survivors.BringAlong(world);
        MenuKit.Backdrop(world, shade: 150);
        var root = MenuKit.Root(world);

        var title = MenuKit.Anchor(world, root, "Title", new Vector2(270, 380));
        title.AddComponent(new Animator { DefaultState = "TitleShine" }.AddState(MenuClips.TitleShine()));
        // The two words of the title stand letter to letter: they keep their size at any text size.
        MenuKit.Title(world, title, "TitleTop", "QUARRY", new Vector2(0, -62), 112).Size = new Vector2(520, 112);
        MenuKit.Title(world, title, "TitleBottom", "RUSH", new Vector2(0, 62), 128).Size = new Vector2(520, 128);

        var gems = MenuKit.Anchor(world, root, "Gems", new Vector2(270, 590));
        var kinds = GameArt.TileKinds;
        for (int k = 0; k < kinds.Length; k++)
        {
            var gem = MenuKit.Image(world, gems, "Gem" + k, kinds[k], new Vector2((k - (kinds.Length - 1) / 2f) * 84, 0), new Vector2(64, 64));
            gem.Object.AddComponent(new Animator { DefaultState = "Bob" }.AddState(MenuClips.Bob(k * 0.18f)));
        }

        MenuKit.Label(world, root, "Tagline", "Dig deep. Clear fast. Trade smart.", new Vector2(270, 690), 26, MenuKit.Cream.WithAlpha(0.85f), width: 510);

        // A thin bar fills while the card counts down to the home screen.
        MenuKit.Image(world, root, "LoadingTrack", GameArt.Pixel, new Vector2(270, 840), new Vector2(300, 10), order: 2).Color = new Rgba(0, 0, 0, 150);
        var fill = MenuKit.Image(world, root, "LoadingFill", GameArt.Pixel, new Vector2(270, 840), new Vector2(0, 10), order: 3);
        fill.Color = MenuKit.Gold;
        fill.PreserveAspect = false;

        var next = world.CreateObject("NextScreen", root);
        var countdown = next.AddComponent(new NextScreen { nextScreen = GameScenes.Home, countTime = Seconds });
        next.AddComponent(new LoadingBar { _countdown = countdown, _fill = fill, total = Seconds, left = 120f, width = 300f });
        ServiceObjects.Build(world);
    }
}
