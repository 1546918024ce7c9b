namespace QuarryRush.Engine.Services.Advertising;

/// <summary>Where a banner sits on the screen; the numbers are the codes a game passes around.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>Banner sizes; a smart banner is the full width with a height the network chooses.</summary>
public enum AdSize
{
    Banner,
    SmartBanner,
}
