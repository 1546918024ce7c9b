/*
 * Holds the launchers, the per-user installer and uninstaller, and the readme of the Linux
 * packages as string properties. Install and Uninstall form a pair: both work out the same prefix,
 * and Install leaves a list of the paths it wrote beside its lib folder, which Uninstall reads to
 * know what to delete. Install also runs Uninstall first when that list exists, so the list's
 * place and its one-path-per-line form must change in both together. Each text has an empty line
 * before its closing quotes, which gives it a final newline.
 */
namespace QuarryRush.Package;

/// <summary>The shell scripts and notes that ship inside the Linux packages.</summary>
internal static class Scripts
{
    /// <summary>
    /// readlink -f resolves symbolic links, so a link to this launcher placed elsewhere still finds
    /// lib beside the real file. exec replaces the shell, so the caller gets the game's own exit
    /// status.
    /// </summary>
    public static string ArchiveLauncher => """
        #!/bin/sh
        # Starts Quarry Rush from wherever this folder was unpacked.
        here=$(dirname "$(readlink -f "$0")")
        exec "$here/lib/QuarryRush" "$@"

        """;

    /// <summary>
    /// The path is literal, not built from Product, so it must match the folder the package
    /// installs into.
    /// </summary>
    public static string DebLauncher => """
        #!/bin/sh
        # Starts Quarry Rush as installed by its package.
        exec /opt/quarry-rush/QuarryRush "$@"

        """;

    // Installs for the current user only: nothing outside the user's own folders is touched, and a
    // list of what was written lets uninstall.sh remove exactly that.
    public static string Install => $$"""
        #!/bin/sh
        # Installs Quarry Rush for you alone, under ~/.local (or $PREFIX): the game in
        # lib/quarry-rush, a launcher in bin, and the desktop entry, icons and metainfo under
        # share, where your desktop's menus find them. Run ./uninstall.sh to remove it again.
        set -eu
        here=$(dirname "$(readlink -f "$0")")
        prefix=${PREFIX:-$HOME/.local}
        share=${XDG_DATA_HOME:-$prefix/share}
        lib="$prefix/lib/{{Product.Slug}}"
        bin="$prefix/bin"
        list="$lib.installed"

        if [ -e "$list" ]; then "$here/uninstall.sh" >/dev/null; fi
        mkdir -p "$lib" "$bin" "$share/applications" "$share/metainfo"
        : > "$list.tmp"
        cp -R "$here/lib/." "$lib/"
        echo "$lib" >> "$list.tmp"

        launcher="$bin/{{Product.Slug}}"
        printf '#!/bin/sh\nexec "%s/{{Product.Program}}" "$@"\n' "$lib" > "$launcher"
        chmod 755 "$launcher"
        echo "$launcher" >> "$list.tmp"

        entry="$share/applications/{{DesktopFiles.DesktopEntryName}}"
        sed "s|^Exec=.*|Exec=$launcher|" "$here/share/applications/{{DesktopFiles.DesktopEntryName}}" > "$entry"
        echo "$entry" >> "$list.tmp"
        cp "$here/share/metainfo/{{DesktopFiles.MetainfoName}}" "$share/metainfo/"
        echo "$share/metainfo/{{DesktopFiles.MetainfoName}}" >> "$list.tmp"
        for icon in "$here"/share/icons/hicolor/*/apps/{{Product.Id}}.png; do
            size=$(basename "$(dirname "$(dirname "$icon")")")
            mkdir -p "$share/icons/hicolor/$size/apps"
            cp "$icon" "$share/icons/hicolor/$size/apps/"
            echo "$share/icons/hicolor/$size/apps/{{Product.Id}}.png" >> "$list.tmp"
        done
        mv "$list.tmp" "$list"

        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
        command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
        echo "Installed {{Product.Name}} {{Product.Version}}: start it from your desktop's menu, or run $launcher"

        """;

    /// <summary>
    /// IFS= and -r keep spaces and backslashes in a listed path intact. Only the lib folder is
    /// removed recursively; for the rest, rm -f passes over a file already gone. The list is
    /// deleted last, so a run that stops halfway can be repeated. The doubled dollar makes {{...}}
    /// the C# holes and leaves shell forms such as ${PREFIX:-...} alone.
    /// </summary>
    public static string Uninstall => $$"""
        #!/bin/sh
        # Removes what install.sh put under ~/.local (or $PREFIX). Your saves and settings stay
        # where the game keeps them (~/.local/share/quarry-rush); delete that folder to remove them too.
        set -eu
        prefix=${PREFIX:-$HOME/.local}
        lib="$prefix/lib/{{Product.Slug}}"
        list="$lib.installed"
        if [ ! -e "$list" ]; then echo "{{Product.Name}} is not installed under $prefix"; exit 0; fi
        while IFS= read -r path; do
            case "$path" in
                "$lib") rm -rf "$lib" ;;
                *) rm -f "$path" ;;
            esac
        done < "$list"
        rm -f "$list"
        echo "Removed {{Product.Name}} from $prefix"

        """;

    /// <summary>
    /// A single dollar is enough here, since the text has no literal braces.
    /// </summary>
    public static string ArchiveReadme => $"""
        {Product.Name} {Product.Version}

        Run ./{Product.Slug} to play from this folder, or ./install.sh to install it for you
        under ~/.local with a menu entry (./uninstall.sh removes it).

        Needs a 64-bit Linux with glibc 2.35 or later (Debian 12, Ubuntu 22.04, Fedora 36 and
        later), OpenGL 3.3 and X11 or XWayland. Saves are kept in ~/.local/share/quarry-rush.

        """;
}
