/*
 * Builds the home screen as a picture under one invisible button. Build adds the
 * zNextBtnController first, since the button made near the end binds its ClickNext. Everything in
 * between is decoration: titles, a haul of gems and coins moved by a single animator, and a
 * pulsing call to click.
 */
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Scenes;

/// <summary>"HomeScreen": the mine's entrance. A click anywhere opens the main menu; Enter or Space press the screen's one button.</summary>
public static class HomeScreenScene
{
    public static void Build(World world)
    {
        Survivors.BringAlong(world);
        MenuKit.Backdrop(world, shade: 110);
        var root = MenuKit.Root(world);
        var next = root.AddComponent<zNextBtnController>();

        MenuKit.Title(world, root, "Title", "QUARRY RUSH", new Vector2(270, 170), 76);
        MenuKit.Label(world, root, "Subtitle", "The mine never sleeps", new Vector2(270, 240), 26, MenuKit.Cream.WithAlpha(0.8f));

        // The haul: a money bag on a heap of gems and coins, floating gently.
        var haul = MenuKit.Anchor(world, root, "Haul", new Vector2(270, 470));
        // The animator sits on the anchor, so the pictures added under it move as one; their
        // positions are offsets from (270, 470).
        haul.AddComponent(new Animator { DefaultState = "Bob" }.AddState(MenuClips.Bob(0f)));
        var kinds = GameArt.TileKinds;
        // Subtracting 1.5 centres four kinds: x is -105, -35, 35 and 105, edge to edge at 70 wide,
        // while y alternates between 110 and 96. Another number of kinds would need another
        // offset.
        for (int k = 0; k < kinds.Length; k++)
            MenuKit.Image(world, haul, "Gem" + k, kinds[k], new Vector2((k - 1.5f) * 70, 110 - (k % 2) * 14), new Vector2(70, 70), order: 2);
        MenuKit.Image(world, haul, "Bag", GameArt.MoneyBag, new Vector2(0, -20), new Vector2(220, 220), order: 3);
        MenuKit.Image(world, haul, "CoinLeft", GameArt.Coin, new Vector2(-150, 40), new Vector2(56, 56), order: 4);
        MenuKit.Image(world, haul, "CoinRight", GameArt.Coin, new Vector2(150, 20), new Vector2(48, 48), order: 4);
        MenuKit.Image(world, haul, "Bitcoin", GameArt.IconBitcoin, new Vector2(120, -120), new Vector2(64, 64), order: 4);

        var call = MenuKit.Label(world, root, "ClickToStart", "Click to start", new Vector2(270, 720), 44, MenuKit.Gold);
        call.Outline = MenuKit.TitleOutline;
        call.Object.AddComponent(new Animator { DefaultState = "Pulse" }.AddState(MenuClips.Pulse()));
        Controls.ControlHint.On(MenuKit.Label(world, root, "KeyHint", "or press Enter", new Vector2(270, 775), 22, MenuKit.Cream.WithAlpha(0.6f)), Controls.ControlTexts.Home);

        // The whole screen is the button: there is nothing else to do here.
        var screen = world.CreateObject("Next", root);
        // Alpha 0 keeps the button unseen while its 540 by 960 box, centred at (270, 480), covers
        // x 0 to 540 and y 0 to 960.
        screen.AddComponent(new UiButton
        {
            Centre = new Vector2(270, 480), Size = new Vector2(540, 960), Color = new Rgba(0, 0, 0, 0), Order = 0,
            OnClick = MenuKit.WithClick(next.ClickNext),
        });
        ServiceObjects.Build(world);
    }
}
