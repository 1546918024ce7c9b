using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Storage;

namespace QuarryRush.TotalsCrasher;

/// <summary>Writes the totals to standard output as they change in memory and as they reach the disk.</summary>
internal sealed class Reporter(PreferenceStore prefs)
{
    private (int Money, int Bitcoin) printed;
    private (int Money, int Bitcoin) saved;

    private (int Money, int Bitcoin) Totals => (prefs.GetInt("Money"), prefs.GetInt("Bitcoin"));

    public void Start()
    {
        saved = printed = Totals;
        Console.Out.WriteLine($"start {saved.Money} {saved.Bitcoin}");
    }

    /// <summary>At the end of a frame, after every change the frame makes and before its save.</summary>
    public void EndOfFrame()
    {
        var now = Totals;
        if (now == printed) return;
        printed = now;
        Console.Out.WriteLine($"pending {now.Money} {now.Bitcoin}");
    }

    /// <summary>After the frame: the store has saved unless it is still dirty.</summary>
    public void AfterFrame()
    {
        var now = Totals;
        if (now == saved || prefs.IsDirty) return;
        saved = now;
        Console.Out.WriteLine($"saved {now.Money} {now.Bitcoin}");
    }
}

/// <summary>A survivor object whose end-of-frame routine lets the reporter look between the frame's changes and its save.</summary>
internal sealed class Survivor : Component
{
    private Reporter? reporter;

    public static void Attach(World world, Reporter reporter)
    {
        var obj = world.CreateObject("TotalsReporter");
        obj.AddComponent(new Survivor { reporter = reporter });
        world.DontDestroyOnLoad(obj);
    }

    protected override void Start() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            reporter?.EndOfFrame();
        }
    }
}
