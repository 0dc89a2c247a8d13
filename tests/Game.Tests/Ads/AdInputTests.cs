using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Game.Ads;
using Game.Common;

namespace Game.Tests.Ads;

/// <summary>What the ad code accepts from outside: the configured host, image file names, image bytes.</summary>
public sealed class AdInputTests : IDisposable
{
    readonly AdsWorld w = new();
    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AdConfigHost.Variable, null);
        w.Dispose();
    }

    [Theory]
    [InlineData("https://ads.example.com", true)]
    [InlineData("https://ads.example.com/base/", true)]
    [InlineData("http://127.0.0.1:8123", true)]
    [InlineData("http://localhost:8123", true)]
    [InlineData("http://[::1]:8123", true)]
    [InlineData("http://ads.example.com", false)]           // plain http off the machine
    [InlineData("http://127.0.0.1.attacker.example", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@ads.example.com", false)]
    [InlineData("ads.example.com", false)]
    [InlineData("", false)]
    public void Only_https_or_a_loopback_http_host_is_used(string host, bool accepted)
    {
        Assert.Equal(accepted, AdConfigHost.TryResolve(host, out var uri, out string problem));
        if (accepted) Assert.StartsWith(uri.Scheme + "://", AdConfigHost.ConfigAddress(uri, "com.x").AbsoluteUri);
        else Assert.NotEmpty(problem);
    }

    [Fact]
    public void The_address_keeps_the_host_path_and_adds_the_app_file()
    {
        AdConfigHost.TryResolve("https://ads.example.com/base/", out var uri, out _);
        Assert.Equal("https://ads.example.com/base/AdsXML/ZOK/com.cargorush.game.xml", AdConfigHost.ConfigAddress(uri, "com.cargorush.game").AbsoluteUri);
    }

    [Theory]
    [InlineData("", "No ad configuration host set")]
    [InlineData("http://ads.example.com", "must use https")]
    public void Without_a_usable_host_the_game_falls_back_and_says_so_once(string host, string line)
    {
        Environment.SetEnvironmentVariable(AdConfigHost.Variable, host.Length == 0 ? null : host);
        var seq = AdsRig.Ensure();
        w.host.Step(2);
        Assert.Equal(Reader.Outcome.FellBack, seq.GetComponent<Reader>()!.outcome);
        Assert.Single(Debug.Lines, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Equal(4, seq.scenesArray[0].interstialScene.interstitialAndVideoDetails!.Length);
    }

    [Fact]
    public void The_host_preference_is_used_when_the_variable_is_not_set()
    {
        Prefs.SetString(PrefKeys.AdHost, "https://prefs.example.com");
        Assert.Equal("https://prefs.example.com", AdConfigHost.Configured());
        Environment.SetEnvironmentVariable(AdConfigHost.Variable, "http://127.0.0.1:1");
        Assert.Equal("http://127.0.0.1:1", AdConfigHost.Configured());
    }

    [Fact]
    public void Without_a_network_nothing_is_configured_and_nothing_falls_back()
    {
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        Environment.SetEnvironmentVariable(AdConfigHost.Variable, "https://ads.example.com");
        var seq = AdsRig.Ensure();
        w.host.Step(2);
        Assert.Equal(Reader.Outcome.NoInternet, seq.GetComponent<Reader>()!.outcome);
        Assert.Contains(LogLines.InternetNotAvailable, Debug.Lines);
        Assert.False(AdsSequence.Internet_Available);
        Assert.Null(seq.scenesArray[0].interstialScene.interstitialAndVideoDetails);
    }

    [Theory]
    [InlineData("http://h/img/truck.png", "promo_truck.png")]
    [InlineData("http://h/img/photo.JPG?size=2", "promo_photo.JPG_size_2")]
    [InlineData("http://h/../../etc/passwd", "promo_passwd")]
    [InlineData(@"http://h/a\..\..\prefs.db", "promo_prefs.db")]
    [InlineData("http://h/cargorush.log", "promo_cargorush.log")]
    [InlineData("http://h/LevelSelectionATV.dat", "promo_LevelSelectionATV.dat")]
    [InlineData("http://h/.hidden", "promo_hidden")]
    [InlineData("http://h/CON", "promo_CON")]
    [InlineData("http://h/a%00b.png", "promo_a_00b.png")]
    [InlineData("http://h/", null)]
    [InlineData("http://h/...", null)]
    [InlineData("http://h/%%%", null)]
    [InlineData("", null)]
    public void A_promotion_file_name_is_one_plain_name_of_its_own(string address, string? expected)
    {
        string? name = PromoFiles.SafeName(address);
        Assert.Equal(expected, name);
        if (name == null) return;
        Assert.True(PromoFiles.TryPath(name, out string path));
        Assert.Equal(DataFolder.Path, Path.GetDirectoryName(path));
    }

    [Theory]
    [InlineData("prefs.db")]
    [InlineData("cargorush.log")]
    [InlineData("../promo_x.png")]
    [InlineData("promo_../x")]
    public void Loading_a_name_that_is_not_a_promotion_file_reads_nothing(string name)
    {
        File.WriteAllBytes(w.folder.File("prefs.db"), Game.Ads.PromoImages.EncodePng(Engine.Rendering.Texture2D.Solid(Engine.Rendering.Color.red, 2)));
        Assert.False(PromoFiles.TryPath(name, out _));
        Assert.Null(Promo_Image.LoadSprite(name));
    }

    [Fact]
    public void Image_bytes_decode_only_when_whole_and_within_the_size_limit()
    {
        var png = PromoImages.EncodePng(Engine.Rendering.Texture2D.Solid(Engine.Rendering.Color.blue, 16));
        Assert.NotNull(PromoImages.Decode(png, out _));
        Assert.Null(PromoImages.Decode(png[..(png.Length / 2)], out string cut));
        Assert.NotEmpty(cut);
        Assert.Null(PromoImages.Decode(AdDevServer.PromoArt.HugeClaim(), out string huge));
        Assert.Contains("100000x100000", huge);
        Assert.Null(PromoImages.Decode("<html>not an image</html>"u8.ToArray(), out _));
        Assert.Null(PromoImages.Decode([], out _));
    }
}
