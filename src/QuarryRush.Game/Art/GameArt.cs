using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Art;

/// <summary>
/// Every sprite of the game, painted in code on first use and then shared. Building is
/// thread-safe and happens once; the arrays returned are shared, so treat them as read-only.
/// </summary>
public static class GameArt
{
    // Shared by every world: fixed art, never written.
    private static readonly Lazy<Set> Cache = new(() => new Set(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The four tile kinds in order: gold, emerald, ruby, sapphire.</summary>
    public static Sprite[] TileKinds => Cache.Value.TileKinds;

    /// <summary>Main colour of each tile kind, for particles, combo text and lightning tint.</summary>
    public static Rgba[] KindColours => Cache.Value.KindColours;

    public static Sprite TileGlow => Cache.Value.TileGlow;
    public static Sprite MoneyBag => Cache.Value.MoneyBag;
    public static Sprite BombBody => Cache.Value.BombBody;

    /// <summary>One ball per kind; it sits centred at <see cref="BombBallCentre"/> on the bomb body.</summary>
    public static Sprite[] BombBalls => Cache.Value.BombBalls;

    /// <summary>Where a ball belongs on the bomb body, as a fraction of its image (x right, y down).</summary>
    public static System.Numerics.Vector2 BombBallCentre => BombArt.BallCentre;

    public static Sprite Coin => Cache.Value.Coin;
    public static Sprite CoinBall => Cache.Value.CoinBall;
    public static Sprite Collector => Cache.Value.Collector;
    public static Sprite Sink => Cache.Value.Sink;
    public static Sprite Rail => Cache.Value.Rail;
    public static Sprite GlassTube => Cache.Value.GlassTube;
    public static Sprite Background => Cache.Value.Background;

    /// <summary>A bay of the mine beside the shaft, the shaft's size; drawn mirrored on the left (see <see cref="BayArt"/>).</summary>
    public static Sprite MineBay => Cache.Value.MineBay;
    public static Sprite BoardFrame => Cache.Value.BoardFrame;
    /// <summary>
    /// Width of the frame's border as a fraction of the frame's width: draw the frame
    /// board width / (1 - 2 x this) wide, centred on the board, and the opening fits the board.
    /// </summary>
    public static float BoardFrameBorder => (float)BoardArt.Border / BoardArt.Width;

    public static Sprite BoardBack => Cache.Value.BoardBack;
    public static Sprite Particle => Cache.Value.Particle;
    public static Sprite Spark => Cache.Value.Spark;
    public static Sprite Lightning => Cache.Value.Lightning;
    public static Sprite DangerStripe => Cache.Value.DangerStripe;
    public static Sprite Pixel => Cache.Value.Pixel;
    /// <summary>The gold-rimmed card behind panels and menus, nine-sliced.</summary>
    public static Sprite PanelBack => Cache.Value.PanelBack;

    /// <summary>
    /// The same picture for thin strips (the top bar, banners, notices). Strips are shown far
    /// smaller than cards, so they are a sprite of their own and each is painted at its own size.
    /// </summary>
    public static Sprite PanelStrip => Cache.Value.PanelStrip;

    /// <summary>The same picture for the advert banner, a strip far thinner than the others that shows beside them.</summary>
    public static Sprite BannerBack => Cache.Value.BannerBack;
    public static Sprite Button => Cache.Value.Button;
    public static Sprite ButtonPressed => Cache.Value.ButtonPressed;

    /// <summary>A button that cannot be pressed now: grey, sunk and without gloss.</summary>
    public static Sprite ButtonOff => Cache.Value.ButtonOff;
    public static Sprite IconPause => Cache.Value.IconPause;
    public static Sprite IconBitcoin => Cache.Value.IconBitcoin;
    public static Sprite IconMoney => Cache.Value.IconMoney;
    public static Sprite IconMuted => Cache.Value.IconMuted;

    /// <summary>A palette's tile sprites (<see cref="TileKinds"/> are the default palette's; a world shows its own, see <see cref="KindLooks"/>).</summary>
    public static Sprite[] TileKindsIn(ColourPalette palette) => Cache.Value.TileKindsBy[(int)palette];

    public static Sprite[] BombBallsIn(ColourPalette palette) => Cache.Value.BombBallsBy[(int)palette];

    public static Rgba[] KindColoursIn(ColourPalette palette) => Cache.Value.KindColoursBy[(int)palette];

    /// <summary>Every sprite once, for uploading at start-up.</summary>
    public static IReadOnlyList<Sprite> All => Cache.Value.All;

    /// <summary>
    /// The sprite's picture painted again with <paramref name="scale"/> pixels for each of its
    /// own, so a sprite shown larger or smaller than its picture can be drawn one pixel to one.
    /// Safe on any thread. A sprite that is not the game's own comes back as it is.
    /// </summary>
    public static RgbaImage PaintAt(Sprite sprite, float scale)
    {
        if (!Cache.Value.Painters.TryGetValue(sprite, out var paint) || scale == 1f) return sprite.Image;
        using (Canvas.AtScale(scale)) return paint().ToImage();
    }

    /// <summary>Whether <see cref="PaintAt"/> can paint this sprite afresh (it is one of the game's own).</summary>
    public static bool CanPaint(Sprite sprite) => Cache.Value.Painters.ContainsKey(sprite);

    /// <summary>Paints a fresh, uncached set; lets tests check that painting is repeatable.</summary>
    internal static IReadOnlyList<Sprite> BuildAll() => new Set().All;

    private sealed class Set
    {
        public Set()
        {
            // Painting is most of start-up's art work and every picture stands alone, so they are
            // all painted at once, each on whichever worker is free, at this thread's scale.
            var made = new List<(string Id, Func<Canvas> Paint, SpriteBorder Border)>();
            int Make(string id, Func<Canvas> paint, SpriteBorder border = default)
            {
                made.Add((id, paint, border));
                return made.Count - 1;
            }

            // Every palette's tiles and balls are painted up front: switching palettes paints nothing.
            int[][] tilesBy = Palettes.All.Select(p => Enumerable.Range(0, 4).Select(k => Make("tile." + TileArt.Name(k) + Palettes.Suffix(p), () => TileArt.Tile(k, p))).ToArray()).ToArray();
            int[][] ballsBy = Palettes.All.Select(p => Enumerable.Range(0, 4).Select(k => Make("bomb.ball." + TileArt.Name(k) + Palettes.Suffix(p), () => BombArt.Ball(k, p))).ToArray()).ToArray();
            KindColoursBy = Palettes.All.Select(p => Palettes.Kinds(p).Select(c => c.ToRgba()).ToArray()).ToArray();
            KindColours = (Rgba[])KindColoursBy[0].Clone();
            int tileGlow = Make("tile.glow", () => TileArt.Glow());
            int moneyBag = Make("bag", () => BagArt.Bag());
            int bombBody = Make("bomb.body", () => BombArt.Body());
            int coin = Make("coin", () => CoinArt.Coin());
            int coinBall = Make("coin.ball", () => CoinArt.Ball());
            int collector = Make("collector", () => RailArt.Collector());
            int sink = Make("sink", () => RailArt.Sink());
            int rail = Make("rail", () => RailArt.Rail());
            int glassTube = Make("rail.glass", () => GlassArt.Tube());
            int background = Make("background", () => BackgroundArt.Shaft());
            int mineBay = Make("background.bay", static () =>
            {
                using (Canvas.AtScale(Canvas.AmbientScale * BayArt.StartScale)) return BayArt.Bay();
            });
            int boardFrame = Make("board.frame", () => BoardArt.Frame());
            int boardBack = Make("board.back", () => BoardArt.Back());
            int particle = Make("fx.particle", () => EffectArt.Particle());
            int spark = Make("fx.spark", () => EffectArt.Spark());
            int lightning = Make("fx.lightning", () => EffectArt.Lightning());
            int dangerStripe = Make("fx.danger", () => BoardArt.DangerStripe());
            int pixel = Make("pixel", () => EffectArt.Pixel());
            int panelBack = Make("ui.panel", () => UiArt.Panel(), UiArt.PanelBorder);
            int panelStrip = Make("ui.strip", () => UiArt.Panel(), UiArt.PanelBorder);
            int bannerBack = Make("ui.banner", () => UiArt.Panel(), UiArt.PanelBorder);
            int button = Make("ui.button", () => UiArt.Button(pressed: false), UiArt.ButtonBorder);
            int buttonPressed = Make("ui.button.pressed", () => UiArt.Button(pressed: true), UiArt.ButtonBorder);
            int buttonOff = Make("ui.button.off", () => UiArt.Button(pressed: false, off: true), UiArt.ButtonBorder);
            int iconPause = Make("ui.icon.pause", () => UiArt.Pause());
            int iconBitcoin = Make("ui.icon.bitcoin", () => CoinArt.BitcoinIcon());
            int iconMoney = Make("ui.icon.money", () => UiArt.Money());
            int iconMuted = Make("ui.icon.muted", () => UiArt.Muted());

            float scale = Canvas.AmbientScale;
            var images = new RgbaImage[made.Count];
            // Half the cores: the window, the sounds and the world are being made at the same time.
            var workers = new ParallelOptions { MaxDegreeOfParallelism = System.Math.Max(1, Environment.ProcessorCount / 2) };
            Parallel.For(0, made.Count, workers, i =>
            {
                using (Canvas.AtScale(scale)) images[i] = made[i].Paint().ToImage();
            });
            var sprites = new Sprite[made.Count];
            for (int i = 0; i < made.Count; i++)
            {
                sprites[i] = new Sprite(made[i].Id, images[i], made[i].Border);
                Painters[sprites[i]] = made[i].Paint;
            }

            TileKindsBy = tilesBy.Select(ids => ids.Select(i => sprites[i]).ToArray()).ToArray();
            BombBallsBy = ballsBy.Select(ids => ids.Select(i => sprites[i]).ToArray()).ToArray();
            TileKinds = (Sprite[])TileKindsBy[0].Clone();
            TileGlow = sprites[tileGlow];
            MoneyBag = sprites[moneyBag];
            BombBody = sprites[bombBody];
            BombBalls = (Sprite[])BombBallsBy[0].Clone();
            Coin = sprites[coin];
            CoinBall = sprites[coinBall];
            Collector = sprites[collector];
            Sink = sprites[sink];
            Rail = sprites[rail];
            GlassTube = sprites[glassTube];
            Background = sprites[background];
            MineBay = sprites[mineBay];
            BoardFrame = sprites[boardFrame];
            BoardBack = sprites[boardBack];
            Particle = sprites[particle];
            Spark = sprites[spark];
            Lightning = sprites[lightning];
            DangerStripe = sprites[dangerStripe];
            Pixel = sprites[pixel];
            PanelBack = sprites[panelBack];
            PanelStrip = sprites[panelStrip];
            BannerBack = sprites[bannerBack];
            Button = sprites[button];
            ButtonPressed = sprites[buttonPressed];
            ButtonOff = sprites[buttonOff];
            IconPause = sprites[iconPause];
            IconBitcoin = sprites[iconBitcoin];
            IconMoney = sprites[iconMoney];
            IconMuted = sprites[iconMuted];
            All = Array.AsReadOnly(sprites);
        }

        /// <summary>How each sprite is painted, to paint it again at another size.</summary>
        public Dictionary<Sprite, Func<Canvas>> Painters { get; } = new(ReferenceEqualityComparer.Instance);

        public Sprite[] TileKinds { get; }
        public Rgba[] KindColours { get; }
        public Sprite[][] TileKindsBy { get; }
        public Sprite[][] BombBallsBy { get; }
        public Rgba[][] KindColoursBy { get; }
        public Sprite TileGlow { get; }
        public Sprite MoneyBag { get; }
        public Sprite BombBody { get; }
        public Sprite[] BombBalls { get; }
        public Sprite Coin { get; }
        public Sprite CoinBall { get; }
        public Sprite Collector { get; }
        public Sprite Sink { get; }
        public Sprite Rail { get; }
        public Sprite GlassTube { get; }
        public Sprite Background { get; }
        public Sprite MineBay { get; }
        public Sprite BoardFrame { get; }
        public Sprite BoardBack { get; }
        public Sprite Particle { get; }
        public Sprite Spark { get; }
        public Sprite Lightning { get; }
        public Sprite DangerStripe { get; }
        public Sprite Pixel { get; }
        public Sprite PanelBack { get; }
        public Sprite PanelStrip { get; }
        public Sprite BannerBack { get; }
        public Sprite Button { get; }
        public Sprite ButtonPressed { get; }
        public Sprite ButtonOff { get; }
        public Sprite IconPause { get; }
        public Sprite IconBitcoin { get; }
        public Sprite IconMoney { get; }
        public Sprite IconMuted { get; }
        public IReadOnlyList<Sprite> All { get; }
    }
}
