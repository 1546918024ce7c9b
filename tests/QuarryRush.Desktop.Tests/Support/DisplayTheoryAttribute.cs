namespace QuarryRush.Desktop.Tests.Support;

/// <summary>A theory that needs a display, skipped with a reason where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay())
            Skip = DisplayFactAttribute.NoDisplay;
    }
}
