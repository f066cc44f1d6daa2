using System.Collections.Concurrent;

namespace Coilhop.Server;

/// <summary>
/// Board pages kept for a moment: a popular board is read far more often than it changes, and a page
/// a quarter of a second old is as good as a fresh one. Each process keeps its own.
/// </summary>
public sealed class BoardCache(ServerOptions options, TimeProvider clock)
{
    private const int MaxPages = 4096;
    private readonly ConcurrentDictionary<string, (long until, byte[] page)> _pages = new();

    public async Task<byte[]> GetAsync(string key, Func<Task<byte[]>> make)
    {
        if (options.BoardCacheMilliseconds <= 0) return await make();
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (_pages.TryGetValue(key, out var hit) && hit.until > now) return hit.page;
        byte[] page = await make();
        if (_pages.Count >= MaxPages) _pages.Clear();
        _pages[key] = (now + options.BoardCacheMilliseconds, page);
        return page;
    }
}
