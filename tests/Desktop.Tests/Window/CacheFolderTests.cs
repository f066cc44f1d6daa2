/*
 * Checks CacheFolder.Locate against a made-up environment: a rooted XDG_CACHE_HOME wins, an empty,
 * relative or missing one gives way to .cache under HOME, and without either the result is null.
 */
using Coilhop.Desktop.Window;

namespace Coilhop.Desktop.Tests.Window;

public class CacheFolderTests
{
    [Theory]
    [InlineData("/tmp/c", "/home/a", "/tmp/c/coilhop")]
    [InlineData("", "/home/a", "/home/a/.cache/coilhop")]
    [InlineData("relative/c", "/home/a", "/home/a/.cache/coilhop")]
    [InlineData(null, "/home/a", "/home/a/.cache/coilhop")]
    [InlineData(null, null, null)]
    public void The_cache_follows_the_desktop_convention(string? cache, string? home, string? expected)
    {
        string? Env(string name) => name switch { "XDG_CACHE_HOME" => cache, "HOME" => home, _ => null };
        Assert.Equal(expected, CacheFolder.Locate(Env));
    }
}
