using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Online;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.Online;

public class OnlineSettingsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/", null)]
    [InlineData("https://boards.example.org/coilhop", "https://boards.example.org/coilhop/", null)]
    [InlineData("ftp://host/", null, "speaks http or https, not 'ftp'")]
    [InlineData("http://me:secret@host:5080/", null, "no name or password")]
    [InlineData("http://host/?token=1", null, "no '?' or '#' part")]
    [InlineData("127.0.0.1:5080", null, "--services")]
    [InlineData("not an address", null, "is no address")]
    [InlineData("/tmp/board", null, "is no address")]
    public void An_address_is_taken_only_when_it_is_plain_http_or_https(string text, string? kept, string? problem)
    {
        Uri? uri = ServicesAddress.Parse(text, out string? why);
        Assert.Equal(kept, uri?.AbsoluteUri);
        if (problem is null) Assert.Null(why);
        else Assert.Contains(problem, why, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--services=http://127.0.0.1:1", null)]
    [InlineData("--services=off", null)]
    [InlineData("--services=http://a:b@h/", "--services takes no name or password")]
    public void The_command_line_checks_the_address_before_the_game_starts(string arg, string? error)
    {
        ParseResult parsed = OptionsParser.Parse([arg]);
        if (error is null) Assert.NotNull(parsed.options);
        else Assert.StartsWith(error, parsed.error, StringComparison.Ordinal);
        Assert.Contains("--services", OptionsParser.Parse(["--replay", "f", "--services", "off"]).error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_address_is_kept_once_given_and_forgotten_with_off_and_the_device_lasts()
    {
        var folder = new MemoryDataFolder();
        var errors = new StringWriter();
        OnlineStart? given = OnlineStart.Begin(new Uri("http://127.0.0.1:9/"), off: false, headless: false, folder, errors);
        Assert.NotNull(given);
        given.client.Dispose();
        string device = folder.files[DeviceId.FileName];

        // The next start, with nothing on the command line: the kept server, the same device.
        OnlineStart? kept = OnlineStart.Begin(null, off: false, headless: false, folder, errors);
        Assert.Equal("http://127.0.0.1:9/", kept!.client.address.AbsoluteUri);
        Assert.True(kept.needsName);
        kept.client.Dispose();
        Assert.Equal(device, folder.files[DeviceId.FileName]);

        Assert.Null(OnlineStart.Begin(null, off: true, headless: false, folder, errors));
        Assert.Null(OnlineStart.Begin(null, off: false, headless: false, folder, errors));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_damaged_device_file_is_kept_aside_not_overwritten()
    {
        var folder = new MemoryDataFolder();
        folder.files[DeviceId.FileName] = "{\"device\": 12}";
        string device = DeviceId.LoadOrMake(folder, _ => { });
        Assert.True(DeviceId.IsDevice(device));
        Assert.Equal(22, device.Length);
        Assert.Equal("{\"device\": 12}", folder.files[DeviceId.FileName + ".damaged"]);
    }

    [Fact]
    public void A_later_report_of_a_session_takes_the_place_of_the_one_waiting_at_the_end_only()
    {
        var store = new MemoryOutbox();
        var outbox = new Outbox(store);
        byte[] a1 = Reports.Of(1, 10), a2 = Reports.Of(1, 20), b1 = Reports.Of(2, 10), b2 = Reports.Of(2, 30);
        Assert.True(outbox.Add(a1));
        Assert.True(outbox.Add(a2));
        Assert.True(outbox.Add(b1));
        Assert.False(outbox.Add(b1));
        Assert.True(outbox.Add(b2));
        Assert.Equal([a2, b2], outbox.entries.Select(outbox.Read));
        Assert.Equal(outbox.entries, new Outbox(store).entries);
    }
}
