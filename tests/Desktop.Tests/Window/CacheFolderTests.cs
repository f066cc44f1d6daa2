using Coilhop.Desktop.Window;

namespace Coilhop.Desktop.Tests.Window;

public class CacheFolderTests
{
    // Found by the same rules as the data folder: a relative XDG_CACHE_HOME is ignored, and a HOME that
    // is missing or relative gives way to the account database's, so the cache never moves with the current folder.
    [Theory]
    [InlineData("/tmp/c", "/home/a", "/home/b", "/tmp/c/coilhop")]
    [InlineData("", "/home/a", "/home/b", "/home/a/.cache/coilhop")]
    [InlineData("relative/c", "/home/a", "/home/b", "/home/a/.cache/coilhop")]
    [InlineData(null, "/home/a", "/home/b", "/home/a/.cache/coilhop")]
    [InlineData(null, null, "/home/b", "/home/b/.cache/coilhop")]
    [InlineData(null, "", "/home/b", "/home/b/.cache/coilhop")]
    [InlineData(null, "relhome", "/home/b", "/home/b/.cache/coilhop")]
    [InlineData("relative/c", "relhome", "/home/b", "/home/b/.cache/coilhop")]
    [InlineData(null, "relhome", "not/rooted", null)]
    [InlineData(null, null, null, null)]
    public void The_cache_follows_the_desktop_convention(string? cache, string? home, string? account, string? expected)
    {
        string? Env(string name) => name switch { "XDG_CACHE_HOME" => cache, "HOME" => home, _ => null };
        Assert.Equal(expected, CacheFolder.Locate(Env, () => account));
    }
}
