/*
 * Builds the descriptive texts that desktops read: a Linux desktop entry, AppStream metainfo and a
 * macOS Info.plist. Each method fills a template from Product and returns a string; LinuxPackage,
 * DebPackage and MacPackage decide where it is written. Callers supply only what varies: the
 * release date, the minimum macOS version and the launch command, which is a bare name for the
 * archive and a path under /usr/games for the .deb. In the metainfo the summary, description and
 * homepage are XML-escaped, while names, ids and versions go in as they stand and so must hold no
 * markup characters.
 */
using System.Security;

namespace QuarryRush.Package;

/// <summary>The texts a desktop needs to list, start and describe the game.</summary>
internal static class DesktopFiles
{
    /// <summary>
    /// Metainfo repeats this name in its launchable element, which ties the software centre page to
    /// the installed entry, so the file must be written under exactly this name. The entry's Icon
    /// line uses the same id without the suffix, matching the PNG names from Icons.WriteHicolor.
    /// </summary>
    public static string DesktopEntryName => Product.Id + ".desktop";
    /// <summary>
    /// Shares its stem with the component id inside the file. That id must contain a dot, since
    /// Metainfo cuts it at the last one to get the developer id: org.example.Game would give
    /// org.example.
    /// </summary>
    public static string MetainfoName => Product.Id + ".metainfo.xml";

    /// <summary>A freedesktop desktop entry; <paramref name="exec"/> is the launcher's absolute path.</summary>
    public static string DesktopEntry(string exec) => string.Join("\n",
        "[Desktop Entry]",
        "Type=Application",
        $"Name={Product.Name}",
        $"GenericName=Puzzle Game",
        $"Comment={Product.Summary}",
        $"Exec={exec}",
        $"Icon={Product.Id}",
        "Terminal=false",
        "Categories=Game;LogicGame;",
        "Keywords=puzzle;match;blocks;mining;bitcoin;",
        $"StartupWMClass={Product.WindowClass}",
        "StartupNotify=false",
        "PrefersNonDefaultGPU=false",
        "") ;

    /// <summary>AppStream metainfo: what software centres show, with an OARS content rating.</summary>
    public static string Metainfo(DateOnly released) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <component type="desktop-application">
          <id>{Product.Id}</id>
          <metadata_license>CC0-1.0</metadata_license>
          <project_license>{Product.Licence}</project_license>
          <name>{Product.Name}</name>
          <summary>{SecurityElement.Escape(Product.Summary)}</summary>
          <developer id="{Product.Id.Substring(0, Product.Id.LastIndexOf('.'))}">
            <name>Quarry Rush developers</name>
          </developer>
          <description>
            <p>{SecurityElement.Escape(Product.Description)}</p>
          </description>
          <launchable type="desktop-id">{DesktopEntryName}</launchable>
          <url type="homepage">{SecurityElement.Escape(Product.Homepage)}</url>
          <categories>
            <category>Game</category>
            <category>LogicGame</category>
          </categories>
          <supports>
            <control>pointing</control>
            <control>keyboard</control>
          </supports>
          <content_rating type="oars-1.1" />
          <releases>
            <release version="{Product.Version}" date="{released:yyyy-MM-dd}" />
          </releases>
        </component>

        """;

    /// <summary>The macOS bundle's Info.plist.</summary>
    public static string InfoPlist(string minimumSystem) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>{Product.Name}</string>
          <key>CFBundleDisplayName</key><string>{Product.Name}</string>
          <key>CFBundleIdentifier</key><string>{Product.Id}</string>
          <key>CFBundleVersion</key><string>{Product.Version}</string>
          <key>CFBundleShortVersionString</key><string>{Product.Version}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleExecutable</key><string>{Product.Program}</string>
          <key>CFBundleIconFile</key><string>{Product.Program}.icns</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>LSMinimumSystemVersion</key><string>{minimumSystem}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
