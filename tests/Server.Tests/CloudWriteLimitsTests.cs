using Quillmarsh.Server;

namespace Quillmarsh.Server.Tests;

public sealed class CloudWriteLimitsTests
{
    [Fact]
    public void Limits_come_from_the_cloud_section_and_the_environment()
    {
        var config = ServerSettings.Configuration(["--data-dir", "/tmp/qm-limits"]);
        config["Cloud:MaxUpdateKeys"] = "50";
        config["Cloud:StreamBufferBytes"] = "65536";
        var options = ServerSettings.Read(config).CloudOptions(null);
        Assert.Equal(50, options.MaxUpdateKeys);
        Assert.Equal(65536, options.StreamBufferBytes);
        Assert.Equal(100, options.StreamsPerAccount);
    }

    [Theory]
    [InlineData("Cloud:MaxUpdateKeys", "0")]
    [InlineData("Cloud:StreamsPerAccount", "many")]
    public void A_limit_that_is_no_positive_number_stops_the_start(string key, string value)
    {
        var config = ServerSettings.Configuration([]);
        config[key] = value;
        var e = Assert.Throws<ArgumentException>(() => ServerSettings.Read(config));
        Assert.Contains(key, e.Message);
    }
}
