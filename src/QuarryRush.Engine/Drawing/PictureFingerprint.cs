using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Drawing;

/// <summary>
/// A 64-bit fingerprint of everything a host draws: every visible sprite, particle, world text
/// and UI element with all it is drawn from (picture, place after its parents and animation,
/// colours, letters, order), the camera, the keyboard focus and the lit and pressed buttons.
/// Two equal fingerprints mean the same picture, so a host may leave a frame as it is. Taken
/// from the drawn state itself rather than from flags set by whatever changes it, nothing that
/// moves can be missed, and a value written again unchanged counts as no change.
/// </summary>
internal static class PictureFingerprint
{
    public static ulong Of(World world)
    {
        var h = new Mix();
        var camera = world.Camera;
        h.Add(camera.Centre);
        h.Add(camera.ViewHeight);
        h.Add(camera.Background);
        h.Add(camera.ScreenSize);
        h.Add(world.Navigation.FocusShown ? Identity(world.Navigation.Focused) : 0);

        var sprites = world.Drawables.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!DrawList.IsVisible(s)) continue;
            h.Add(s.CreationOrder);
            h.Add(Identity(s.Sprite));
            h.Add(s.Color);
            h.Add(s.SortingOrder);
            h.Add(s.LocalSize);
            h.Add(Identity(s.GlowSprite));
            h.Add(s.GlowColor);
            h.Add((s.Static ? 1 : 0) | (s.Surround ? 2 : 0));
            AddPlace(ref h, s.Object);
        }
        var emitters = world.Drawables.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!DrawList.IsVisible(e) || e.AliveCount == 0) continue;
            h.Add(e.CreationOrder);
            h.Add(Identity(e.Sprite));
            h.Add(e.SortingOrder);
            foreach (ref readonly var p in e.Alive)
            {
                h.Add(p.Position);
                h.Add(p.Age);
                h.Add(p.Life);
                h.Add(p.Size);
                h.Add(p.Color);
            }
        }
        var texts = world.Drawables.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!DrawList.IsVisible(t)) continue;
            h.Add(t.CreationOrder);
            h.Add(t.Text);
            h.Add(t.Size);
            h.Add(t.Color);
            h.Add(t.OutlineColor);
            h.Add((t.Bold ? 1 : 0) | (int)t.Align << 1);
            h.Add(t.SortingOrder);
            AddPlace(ref h, t.Object);
        }
        var ui = world.Drawables.Ui;
        for (int i = 0; i < ui.Count; i++)
        {
            var e = ui[i];
            if (!DrawList.IsVisible(e)) continue;
            AddElement(ref h, e, world.Input.PointerDown);
        }
        return h.Value;
    }

    private static void AddPlace(ref Mix h, SceneObject obj)
    {
        obj.WorldPose(out var position, out var scale, out float rotation);
        h.Add(position);
        h.Add(scale);
        h.Add(rotation);
        var visual = DrawList.Combined(obj);
        h.Add(visual.Scale);
        h.Add(visual.Tint);
        h.Add(visual.Offset);
        h.Add(visual.Glow);
    }

    private static void AddElement(ref Mix h, UiElement e, bool pointerDown)
    {
        h.Add(e.CreationOrder);
        h.Add(e.EffectiveOrder);
        var (centre, size, tint) = e.Resolve();
        h.Add(centre);
        h.Add(size);
        h.Add(tint);
        h.Add(e.Size);
        h.Add(e.Color);
        switch (e)
        {
            case UiPanel panel:
                h.Add(Identity(panel.Sprite));
                h.Add(panel.CornerRadius);
                break;
            case UiImage image:
                h.Add(Identity(image.Sprite));
                h.Add(image.PreserveAspect ? 1 : 0);
                break;
            case UiText label:
                h.Add(label.Chars);
                h.Add(label.FontSize);
                h.Add((label.Bold ? 1 : 0) | (int)label.Align << 1);
                h.Add(label.Outline ?? Rgba.Clear);
                h.Add(label.Outline.HasValue ? 1 : 0);
                break;
            case UiButton button:
                h.Add(button.Label);
                h.Add(button.FontSize);
                h.Add(button.LabelColor);
                h.Add(Identity(button.Sprite));
                h.Add(Identity(button.PressedSprite));
                h.Add((button.Interactable ? 1 : 0) | (button.Hovered ? 2 : 0) | (button.Hovered && pointerDown ? 4 : 0));
                break;
        }
    }

    private static long Identity(Sprite? sprite) => sprite?.Serial ?? 0;

    private static long Identity(UiButton? button) => button is null ? 0 : button.CreationOrder + 1;

    /// <summary>A running 64-bit mix of the values fed in, in order.</summary>
    private struct Mix
    {
        private ulong state;

        public readonly ulong Value => Finish(state);

        // One round of a well-known 64-bit hash: every bit of the value reaches every bit of the state.
        public void Add(long value) => state = BitOperations.RotateLeft(state ^ BitOperations.RotateLeft((ulong)value * 0xC2B2AE3D27D4EB4FUL, 31) * 0x9E3779B97F4A7C15UL, 27) * 0x9E3779B97F4A7C15UL + 0x85EBCA77C2B2AE63UL;

        public void Add(int value) => Add((long)value);

        public void Add(float value) => Add((long)BitConverter.SingleToInt32Bits(value));

        public void Add(Vector2 v)
        {
            Add(v.X);
            Add(v.Y);
        }

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        public void Add(Rgba c) => Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);

        public void Add(ReadOnlySpan<char> text)
        {
            Add(text.Length);
            for (int i = 0; i < text.Length; i++) Add(text[i]);
        }

        private static ulong Finish(ulong x)
        {
            x ^= x >> 33;
            x *= 0xFF51AFD7ED558CCDUL;
            x ^= x >> 33;
            x *= 0xC4CEB53CA83A2B2EUL;
            return x ^ x >> 33;
        }
    }
}
