/*
 * Feeds small made-up reports to the memory reader and expects the MemTotal figure in kilobytes,
 * or null when the line is missing or holds no number.
 */
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class DeviceSettingsTests
{
    [Theory]
    [InlineData("MemTotal:       16314660 kB\nMemFree:  1 kB\n", 16314660L)]
    [InlineData("MemFree:  1 kB\n", null)]
    [InlineData("MemTotal: lots\n", null)]
    public void Memory_is_read_from_the_kernel_report(string text, long? expected)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            Assert.Equal(expected, DeviceSettings.ReadMemTotalKilobytes(file));
        }
        finally
        {
            File.Delete(file);
        }
        // A file that does not exist also gives null rather than an exception.
        Assert.Null(DeviceSettings.ReadMemTotalKilobytes(Path.Combine(Path.GetTempPath(), "no-such-meminfo")));
    }
}
