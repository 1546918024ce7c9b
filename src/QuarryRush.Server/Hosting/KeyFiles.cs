using System.Security.Cryptography;

namespace QuarryRush.Server.Hosting;

/// <summary>
/// Secret keys come from settings; when one is not set, a random one is made once and kept in
/// the data folder, readable by the server's user alone.
/// </summary>
public static class KeyFiles
{
    public static byte[] Resolve(string setting, string dataDirectory, string fileName)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            var key = Convert.FromBase64String(setting.Trim());
            if (key.Length < 32) throw new InvalidOperationException($"The {fileName} setting must be at least 32 bytes (base64).");
            return key;
        }
        Directory.CreateDirectory(dataDirectory);
        string path = Path.Combine(dataDirectory, fileName);
        if (File.Exists(path)) return Convert.FromBase64String(File.ReadAllText(path).Trim());
        var made = RandomNumberGenerator.GetBytes(32);
        string temp = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(made));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: false);
        return made;
    }

    public static string DefaultDataDirectory()
    {
        // systemd's StateDirectory= hands the unit its folder in this variable.
        if (Environment.GetEnvironmentVariable("STATE_DIRECTORY") is { Length: > 0 } state) return state.Split(':')[0];
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "quarry-rush-server");
    }
}
