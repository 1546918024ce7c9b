using Microsoft.Extensions.Caching.Memory;
using Microsoft.Extensions.Options;
using QuarryRush.Server.Hosting;

namespace QuarryRush.Server.Api;

/// <summary>Board reads kept for a moment, so a crowd reading the top of a day asks the store once.</summary>
public sealed class BoardCache(IMemoryCache cache, IOptions<ServerSettings> options)
{
    private long generation;

    public async Task<T> GetAsync<T>(string key, Func<Task<T>> read)
    {
        double seconds = options.Value.ReadCacheSeconds;
        if (seconds <= 0) return await read();
        string full = Interlocked.Read(ref generation) + ":" + key;
        if (cache.TryGetValue(full, out T? hit) && hit is not null) return hit;
        var value = await read();
        cache.Set(full, value, new MemoryCacheEntryOptions { AbsoluteExpirationRelativeToNow = TimeSpan.FromSeconds(seconds), Size = 1 });
        return value;
    }

    /// <summary>Forgets every kept read (a player left, so no board may show them).</summary>
    public void Clear() => Interlocked.Increment(ref generation);
}
