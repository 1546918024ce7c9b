using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> of real time (capped). The host passes
    /// its drawing as <paramref name="draw"/>; it runs after destructions and before end-of-frame waits.
    /// </summary>
    public void Frame(double realSeconds, Action? draw = null)
    {
        current = this;
        Time.Advance(realSeconds);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        if (BeforeInput is { } before)
        {
            try { before(); }
            catch (Exception e) { ReportError("Frame input hook failed", e); }
        }

        CurrentPhase = 1;
        NotePlayerInput();
        RouteInput();

        CurrentPhase = 2;
        Physics.StepTriggers();

        CurrentPhase = 3;
        RunPendingStarts();

        CurrentPhase = 4;
        RunUpdates();

        CurrentPhase = 5;
        Schedule.RunDue();
        RunDelayedDestroys();

        CurrentPhase = 6;
        Routines.ResumeFrameWaits();

        CurrentPhase = 7;
        Tweens.Advance(Time.DeltaTime);
        RunLateUpdates();

        CurrentPhase = 8;
        ApplyDestroys();
        Audio.Update();

        CurrentPhase = 9;
        if (draw is not null)
        {
            try { draw(); }
            catch (Exception e) { ReportError("Drawing failed", e); }
        }

        CurrentPhase = 10;
        Routines.ResumeEndOfFrameWaits();
        ApplyDestroys();

        CurrentPhase = 11;
        ApplyPendingSceneLoad();

        CurrentPhase = 0;
        Input.EndFrame();
        if (Prefs.IsDirty) Prefs.Save();
        if (QuitRequested) Shutdown();
        ThrowCollectedErrors();
    }

    /// <summary>
    /// Asks for the world to end once this frame is over: the frame finishes as usual, then the
    /// world shuts down (which saves the store). The host closes its window when it sees that.
    /// </summary>
    public void RequestQuit() => QuitRequested = true;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Ends the world: every object, survivors included, is destroyed at once, so single
    /// instances read absent afterwards. The store is saved and closed.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        current = this;
        IsShutDown = true;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Parent is null) Destroy(objects[i]);
        ApplyDestroys();
        delayedDestroys.Clear();
        PlayAreaTap = null;
        // A last try even while a failed save is waiting to retry, then the folder is let go.
        Prefs.Flush();
        Prefs.Dispose();
        errors.Clear();
        if (current == this) current = null;
    }

    public bool IsShutDown { get; private set; }

    /// <summary>Loads a scene at once, outside the frame loop (the host's first scene).</summary>
    public void LoadSceneNow(string name)
    {
        current = this;
        Scenes.PendingLoad = name;
        ApplyPendingSceneLoad();
        ThrowCollectedErrors();
    }

    private void ThrowCollectedErrors()
    {
        if (errors.Count == 0) return;
        var all = errors.ToArray();
        errors.Clear();
        throw all.Length == 1 ? new InvalidOperationException(all[0].Message, all[0]) : new AggregateException(all);
    }

    private void RouteInput()
    {
        var ui = Drawables.Ui;
        for (int i = 0; i < ui.Count; i++)
            if (ui[i] is UiButton b) b.Hovered = false;
        var top = UiUnder(Camera.ScreenToCanvas(Input.PointerScreen));
        if (top is UiButton hovered) hovered.Hovered = hovered.Interactable;
        TypeIntoField(top);
        RoutePointer(top);
        Navigation.Step();
    }

    /// <summary>The focused text field takes the frame's keys first; a click anywhere but on it gives the keyboard back.</summary>
    private void TypeIntoField(UiElement? top)
    {
        if (Input.TextFocus is not { } field) return;
        if (field.IsDestroyed || !field.Object.ActiveInHierarchy || (Input.PointerPressed && !ReferenceEquals(top?.Object, field.Object)))
        {
            if (!field.IsDestroyed) field.Blur();
            Input.TextFocus = null;
            return;
        }
        try { field.TakeKeys(Input, Platform.Clipboard); }
        catch (Exception e) { ReportError("Text field failed", e); }
    }

    private void RoutePointer(UiElement? top)
    {
        if (Input.AimedButton is { } aimed)
        {
            if (aimed.IsActiveAndEnabled && aimed.Interactable) Click(aimed);
            return;
        }
        if (Input.AimedAtPlayArea)
        {
            TapPlayArea();
            return;
        }
        if (!Input.PointerPressed) return;

        if (top is null)
        {
            TapPlayArea();
            return;
        }
        if (top is UiButton { Interactable: true } button) Click(button);
    }

    /// <summary>Heard after every button click, once its handler has run: a recorder notes which button it was.</summary>
    public Action<UiButton>? ButtonClicked { get; set; }

    private void TapPlayArea()
    {
        var tap = PlayAreaTap;
        if (tap is null) return;
        try { tap(); }
        catch (Exception e) { ReportError("Tap handler failed", e); }
    }

    internal void Click(UiButton button)
    {
        if (button.OnClick is not { } click) return;
        try { click(); }
        catch (Exception e) { ReportError($"Button '{button.Object.Name}' failed", e); }
        try { ButtonClicked?.Invoke(button); }
        catch (Exception e) { ReportError("Button listener failed", e); }
    }

    private void RunPendingStarts()
    {
        if (startQueue.Count == 0) return;
        (starting, startQueue) = (startQueue, starting);
        for (int i = 0; i < starting.Count; i++)
        {
            var c = starting[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || c.Object.PendingDestroy) continue;
            if (!c.IsActiveAndEnabled) continue; // started when it is next enabled
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
        }
        starting.Clear();
    }

    /// <summary>
    /// The element a click at this canvas point goes to: the topmost visible button or
    /// pointer-blocking element there, or null when the click would reach the play area.
    /// </summary>
    public UiElement? UiUnder(System.Numerics.Vector2 canvasPoint)
    {
        var ui = Drawables.Ui;
        UiElement? top = null;
        for (int i = 0; i < ui.Count; i++)
        {
            var e = ui[i];
            if (!e.IsActiveAndEnabled || !(e.BlocksPointer || e is UiButton) || !e.Contains(canvasPoint)) continue;
            if (top is null || e.EffectiveOrder > top.EffectiveOrder || (e.EffectiveOrder == top.EffectiveOrder && e.CreationOrder > top.CreationOrder)) top = e;
        }
        return top;
    }

    private void RunLateUpdates()
    {
        int count = lateComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateComponents[i];
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.Object.ActiveInHierarchy) continue;
            try
            {
                // Only components that are ILateUpdate are listed, so no cast check is needed.
                System.Runtime.CompilerServices.Unsafe.As<ILateUpdate>(c).LateUpdate();
            }
            catch (Exception e)
            {
                ReportError($"LateUpdate of {c} failed", e);
            }
        }
    }

    private void RunUpdates()
    {
        // Components made during the walk wait for the next frame; one woken or put to sleep
        // during it moves the walk's place (see World.Updates.cs).
        updateEnd = updaters.Count;
        for (updateAt = 0; updateAt < updateEnd && updateAt < updaters.Count; updateAt++)
        {
            var c = updaters[updateAt];
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.Object.ActiveInHierarchy) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                ReportError($"Update of {c} failed", e);
            }
        }
        updateAt = -1;
    }

    private void ApplyPendingSceneLoad()
    {
        var name = Scenes.PendingLoad;
        if (name is null) return;
        Scenes.PendingLoad = null;
        var builder = Scenes.Builder(name);
        if (builder is null)
        {
            Log.Error($"Scene \"{name}\" is not registered; staying in \"{Scenes.ActiveScene}\".");
            return;
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Parent is null && obj.SceneName != SurvivorScene) Destroy(obj);
        }
        ApplyDestroys();
        delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        PlayAreaTap = null;
        Scenes.ActiveScene = name;
        BuildScene(builder);
    }

    // Kept apart so the closure is only made when a scene actually loads, not every frame.
    private void BuildScene(Action<World> builder) => Build(() => builder(this));
}
