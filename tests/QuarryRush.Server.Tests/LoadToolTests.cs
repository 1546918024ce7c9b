/*
 * Checks which server addresses the load tool accepts, by handing its option code loopback and
 * outside URLs.
 */
using QuarryRush.Load;

namespace QuarryRush.Server.Tests;

public sealed class LoadToolTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.9.8.7:1", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://10.0.0.1:5080", false)]
    [InlineData("http://192.168.1.20", false)]
    [InlineData("http://172.16.0.1", false)]
    [InlineData("https://8.8.8.8", false)]
    [InlineData("http://localhost.example.com", false)]
    [InlineData("http://127.0.0.1.example.com", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("not an address", false)]
    public void The_load_tool_targets_only_loopback_addresses(string url, bool taken)
    {
        if (taken) Assert.True(LoadOptions.Loopback(url).IsLoopback);
        else Assert.Throws<ArgumentException>(() => LoadOptions.Parse(["--url", url]));
    }
}
