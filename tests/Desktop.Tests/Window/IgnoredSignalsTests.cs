/*
 * Checks the signal names IgnoredIn reads from status lines, sorted so their order cannot matter.
 */
namespace Coilhop.Desktop.Tests.Window;

public class IgnoredSignalsTests
{
    /// <summary>
    /// 0x5000 sets bits 12 and 14, hence signals 13 and 15, PIPE and TERM.
    /// </summary>
    [Theory]
    [InlineData("SigIgn:\t0000000000000000", "")]
    [InlineData("SigIgn:\t0000000000000001", "HUP")]
    [InlineData("SigIgn:\t0000000000000006", "INT QUIT")]
    [InlineData("SigIgn:\t0000000000005000", "PIPE TERM")]
    [InlineData("SigBlk:\t0000000000000001", "")]
    [InlineData("SigIgn:\tnot hex", "")]
    public void The_ignored_mask_names_signal_n_by_bit_n_minus_1(string line, string expected)
    {
        // The caught mask is nonzero, so reading it by mistake would add INT and TERM.
        string[] status = ["Name:\ttesthost", "SigQ:\t0/95000", line, "SigCgt:\t0000000000004002"];
        Assert.Equal(expected, string.Join(' ', SignalFactAttribute.IgnoredIn(status).Order(StringComparer.Ordinal)));
    }
}
