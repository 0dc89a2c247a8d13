using AdDevServer;
using Engine.Core;
using Engine.Storage;
using Game.Ads;
using Game.Common;

namespace Game.Tests.Ads;

/// <summary>The whole start-up against the development server in each of its modes: the game keeps running and ends where it should.</summary>
public sealed class ConfigDownloadTests : IClassFixture<DevServerFixture>, IDisposable
{
    readonly AdsWorld w = new();
    readonly DevServer server;

    public ConfigDownloadTests(DevServerFixture fixture)
    {
        server = fixture.server;
        Environment.SetEnvironmentVariable(AdConfigHost.Variable, server.BaseAddress);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AdConfigHost.Variable, null);
        server.Mode = FaultMode.Normal;
        w.Dispose();
    }

    (AdsSequence seq, Reader reader, Promo_Image promo) Start(FaultMode mode)
    {
        server.Mode = mode;
        var seq = AdsRig.Ensure();
        var reader = seq.GetComponent<Reader>()!;
        var promo = seq.GetComponent<Promo_Image>()!;
        // A hang or a drip is there to run out the timeout, so theirs is short; a server that answers gets a second.
        reader.timeoutSeconds = mode is FaultMode.Hang or FaultMode.Drip ? 0.3f : 1f;
        promo.timeoutSeconds = 2f;
        int frames = 0;
        w.Until(() => { frames++; return reader.outcome != Reader.Outcome.Pending; }, 15, "the configuration outcome");
        Assert.True(frames > 1, "the download finished inside one frame, so nothing was awaited");
        return (seq, reader, promo);
    }

    static int[]? Slot(AdsSequence seq, int slot) =>
        seq.scenesArray[slot].interstialScene.interstitialAndVideoDetails is { } s ? Array.ConvertAll(s, v => (int)v) : null;

    [Theory]
    [InlineData(FaultMode.Hang, Reader.Outcome.FellBack)]
    [InlineData(FaultMode.Error, Reader.Outcome.FellBack)]
    [InlineData(FaultMode.Drip, Reader.Outcome.FellBack)]
    [InlineData(FaultMode.Huge, Reader.Outcome.FellBack)]
    [InlineData(FaultMode.Garbage, Reader.Outcome.NotXml)]
    [InlineData(FaultMode.NotXml, Reader.Outcome.NotXml)]
    [InlineData(FaultMode.Entities, Reader.Outcome.NotXml)]
    [InlineData(FaultMode.ExternalEntity, Reader.Outcome.NotXml)]
    [InlineData(FaultMode.Deep, Reader.Outcome.NotXml)]
    [InlineData(FaultMode.NoIds, Reader.Outcome.NoIds)]
    public void A_bad_server_leaves_the_game_running_and_ends_in_the_fallback_or_nothing(FaultMode mode, Reader.Outcome expected)
    {
        var (seq, reader, promo) = Start(mode);
        Assert.Equal(expected, reader.outcome);
        Assert.True(AdsSequence.Internet_Available);
        if (expected == Reader.Outcome.FellBack)
        {
            Assert.Contains(LogLines.ConfigDownloadError, Debug.Lines);
            for (int slot = 0; slot < AdSlots.Count; slot++) Assert.Equal(4, Slot(seq, slot)!.Length);
        }
        else
        {
            for (int slot = 0; slot < AdSlots.Count; slot++) Assert.Null(Slot(seq, slot));
            Assert.Null(promo.store_Ids);
        }
        Assert.Equal("", Prefs.GetString(PrefKeys.Id(0)));
        Assert.Empty(w.links.Opened);
        Assert.DoesNotContain(Debug.Lines, l => l.Contains("root:", StringComparison.Ordinal)); // /etc/passwd never read
        w.host.Step(10); // and plays on
    }

    [Fact]
    public void The_sample_configuration_sets_every_slot_saves_the_ids_and_the_promotion_images()
    {
        var (seq, reader, promo) = Start(FaultMode.Normal);
        Assert.Equal(Reader.Outcome.Configured, reader.outcome);
        Assert.Equal<int[]?>([2, 0, 1], Slot(seq, AdSlots.MainMenu));
        Assert.Equal<int[]?>([0, 1, 2], Slot(seq, AdSlots.OnSuccess));
        Assert.Equal<int[]?>([3, 5, 2], Slot(seq, AdSlots.OnFailure));
        Assert.Equal<int[]?>([5, 1, 2], Slot(seq, AdSlots.Loading));
        Assert.Equal([1, 0, 2, 3], Array.ConvertAll(seq.scenesArray[3].rewardedScene.RewardedVideoDetails!, v => (int)v));
        Assert.Equal("ca-app-pub-1000000000000001/2000000001", Prefs.GetString(PrefKeys.Id(0)));
        Assert.Equal("REWARDED-0000001", Prefs.GetString(PrefKeys.Id(16)));
        Assert.Equal(server.BaseAddress + "/AdsXML/ZOK/" + Engine.Device.Application.identifier + ".xml", reader.url);

        w.Until(() => promo.downloadsDone, 15, "the promotion images");
        for (int i = 0; i < 3; i++) Assert.StartsWith(PromoFiles.Prefix, Prefs.GetString(PrefKeys.ImageName(i)));
        // Named like a JPEG, holding PNG data, and it loads.
        string jpeg = Prefs.GetString(PrefKeys.ImageName(1));
        Assert.Equal("promo_sky-hauler.jpg", jpeg);
        byte[] bytes = File.ReadAllBytes(w.folder.File(jpeg));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        var sprite = Promo_Image.LoadSprite(jpeg);
        Assert.Equal((960, 540), (sprite!.texture.width, sprite.texture.height));

        promo.showPopUp();
        Assert.True(promo.isShown);
    }

    [Fact]
    public void Several_IDs_elements_apply_in_order_and_a_later_one_keeps_optional_ids_it_leaves_out()
    {
        var (seq, reader, _) = Start(FaultMode.MultiIds);
        Assert.Equal(Reader.Outcome.Configured, reader.outcome);
        Assert.Equal<int[]?>([1, 2], Slot(seq, AdSlots.MainMenu));
        Assert.Equal<int[]?>([1], Slot(seq, AdSlots.OnSuccess));
        Assert.Equal("5f0c0de0c0de0c0de0c0de01", Prefs.GetString(PrefKeys.Id(13)));
        Assert.Equal("5f0c0de0c0de0c0de0c0de01", seq.AdIdList.VungleID);
    }

    [Fact]
    public void A_saved_image_is_kept_when_the_address_of_its_promotion_changes()
    {
        Prefs.SetString(PrefKeys.ImageName(2), "promo_old.png");
        Promo_Image.SaveTexture(Engine.Rendering.Texture2D.Solid(Engine.Rendering.Color.red, 4), "promo_old.png");
        var (_, _, promo) = Start(FaultMode.Normal);
        w.Until(() => promo.downloadsDone, 15, "the promotion images");
        Assert.Equal("promo_old.png", Prefs.GetString(PrefKeys.ImageName(2)));
        Assert.False(File.Exists(w.folder.File("promo_harbour-rush.png")));
        Assert.Equal(4, Promo_Image.LoadSprite("promo_old.png")!.texture.width);
    }

    [Fact]
    public void A_hostile_promotion_list_writes_only_plain_promotion_files_in_the_data_folder_and_opens_no_unsafe_link()
    {
        // The data folder one level down, so anything written beside it would show.
        string data = w.folder.File("data");
        DataFolder.UseForTests(data);
        var (_, reader, promo) = Start(FaultMode.HostileLinks);
        Assert.Equal(Reader.Outcome.Configured, reader.outcome);
        w.Until(() => promo.downloadsDone, 20, "the promotion images");

        var files = Directory.GetFiles(data).Select(Path.GetFileName).ToArray();
        Assert.All(files, f => Assert.StartsWith(PromoFiles.Prefix, f));
        Assert.Contains("promo_prefs.db", files);
        Assert.Contains("promo_cargorush.log", files);
        Assert.Contains("promo_CON", files);
        Assert.Equal("", Prefs.GetString(PrefKeys.ImageName(4)));   // "..." has nothing usable
        Assert.Equal("", Prefs.GetString(PrefKeys.ImageName(5)));   // claims 100,000 x 100,000
        Assert.Equal("", Prefs.GetString(PrefKeys.ImageName(6)));   // truncated
        Assert.Contains(Debug.Lines, l => l.Contains("100000x100000", StringComparison.Ordinal));
        Assert.Contains(Debug.Lines, l => l.Contains("no usable file name", StringComparison.Ordinal));
        Assert.Equal([data], Directory.GetFileSystemEntries(w.folder.Path));

        for (int i = 0; i < SampleConfigLinks.Count; i++)
        {
            promo.random_No = i;
            promo.playLink("");
        }
        Assert.All(w.links.Opened, u => Assert.Contains(u.Scheme, new[] { "http", "https" }));
        Assert.Equal(4, w.links.Opened.Count); // the http(s) ones, traversal in a web path included
        Assert.Contains(Debug.Lines, l => l.StartsWith("warning: Refused to open link \"javascript:", StringComparison.Ordinal));
        Assert.Contains(Debug.Lines, l => l.StartsWith("warning: Refused to open link \"file:", StringComparison.Ordinal));
    }

    static class SampleConfigLinks
    {
        public const int Count = 7;
    }
}
