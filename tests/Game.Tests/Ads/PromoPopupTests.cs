/*
 * Drives Promo_Image, the promotion popup, inside a running test world: which promotion it picks,
 * when it gives up and how it is closed. A test first calls Rig for the popup, then Saved, which
 * stores the images and passes the links in, and then waits for downloadsDone before it shows
 * anything. Results are read from the popup's own state, the click marks in Prefs, the opened
 * links and the AdMob banner count. The popup picks at random, so the tests derive their
 * expectations from random_No or accept a range.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Common;

namespace Game.Tests.Ads;

public sealed class PromoPopupTests : IDisposable
{
    readonly AdsWorld w = new();
    public void Dispose() => w.Dispose();

    Promo_Image Rig()
    {
        w.Rig();
        return Promo_Image.ins ?? throw new Xunit.Sdk.XunitException("no popup");
    }

    /// <summary>Saves one promotion image per entry as a previous start would have.</summary>
    static void Saved(Promo_Image promo, int count)
    {
        var links = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string name = PromoFiles.SafeName("p" + i + ".png")!;
            // The shade depends on the index, so the pictures differ: image 1 is 0x336699 + 40 =
            // 0x3366C1.
            Promo_Image.SaveTexture(Texture2D.Solid(Color.Hex(0x336699u + (uint)i * 40), 8), name);
            // The name goes under the same index as the link added next, because the popup ties
            // image, link and click mark together by index.
            Prefs.SetString(PrefKeys.ImageName(i), name);
            links.Add("https://store.example.com/app" + i);
        }
        // Comes after the loop so that files and names already exist when the popup receives its
        // links.
        promo.PromoLinks(links, links.ConvertAll(l => "unreachable:" + l));
    }

    [Fact]
    public void Clicking_the_popup_opens_its_store_link_marks_it_and_it_is_never_picked_again()
    {
        var promo = Rig();
        Saved(promo, 2);
        w.Until(() => promo.downloadsDone, what: "saved images decoded");

        promo.showPopUp();
        Assert.True(promo.isShown);
        // Either 0 or 1. The link, the click mark and the one promotion still allowed (1 - first)
        // all follow from it.
        int first = promo.random_No;
        w.Click(AdsWorld.Named("promoImage").GetComponent<RectTransform>()!);

        Assert.False(promo.isShown);
        Assert.Equal("https://store.example.com/app" + first, Assert.Single(w.links.Opened).AbsoluteUri);
        Assert.Equal(PrefKeys.ImageClicked, Prefs.GetInt(PrefKeys.ImageClick(first)));
        int shown = 0;
        for (int i = 0; i < 20; i++)
        {
            promo.showPopUp();
            if (promo.isShown) shown++;
            if (promo.isShown) Assert.Equal(1 - first, promo.random_No);
            promo.destroyPopUp();
        }
        // Both bounds allow for chance: at least one call must find the unclicked promotion, and
        // at least one must land on the clicked one and show nothing.
        Assert.InRange(shown, 1, 19);
    }

    [Fact]
    public void With_every_promotion_clicked_the_popup_gives_up_once_the_counter_reaches_the_list_length()
    {
        var promo = Rig();
        Saved(promo, 2);
        w.Until(() => promo.downloadsDone, what: "saved images decoded");
        Prefs.SetInt(PrefKeys.ImageClick(0), 1);
        Prefs.SetInt(PrefKeys.ImageClick(1), 1);

        promo.showPopUp();
        Assert.False(promo.isShown);
        // Each pick lands on a clicked entry and raises the counter, 0 to 1 to 2, and 2 is the
        // length of the list.
        Assert.Equal(2, promo.clicked);
        // The counter is never reset: later calls make a single pick each.
        promo.showPopUp();
        Assert.Equal(3, promo.clicked);
    }

    [Fact]
    public void Before_the_links_arrive_nothing_shows_even_with_images_saved_earlier()
    {
        // Saved is not used here, since it would also hand over the links through PromoLinks.
        var promo = Rig();
        Promo_Image.SaveTexture(Texture2D.Solid(Color.white, 4), "promo_a.png");
        Prefs.SetString(PrefKeys.ImageName(0), "promo_a.png");
        promo.showPopUp();
        Assert.False(promo.isShown);
    }

    [Fact]
    public void The_close_button_and_Escape_hide_the_popup_and_the_banners()
    {
        var promo = Rig();
        Saved(promo, 1);
        w.Until(() => promo.downloadsDone, what: "saved images decoded");
        var seq = AdsSequence.instance!;
        Prefs.SetString(PrefKeys.Id(2), "banner");

        seq.ShowBannerAds(AdSlots.FixedBanner);
        promo.showPopUp();
        w.host.Step();
        Assert.Equal(1, Game.Platform.AdNetworks.AdNetworks.AdMob.VisibleBanners(Game.Platform.AdNetworks.BannerKind.Fixed));
        w.Click(AdsWorld.Named("ClosePromo").GetComponent<RectTransform>()!);
        Assert.False(promo.isShown);
        Assert.Equal(0, Game.Platform.AdNetworks.AdNetworks.AdMob.VisibleBanners(Game.Platform.AdNetworks.BannerKind.Fixed));

        // Escape over an ad card closes the card only.
        promo.showPopUp();
        var ad = Game.Platform.AdNetworks.AdNetworks.AdMob.CreateAd("u", Game.Platform.AdNetworks.AdFormat.Rewarded);
        ad.Load();
        w.host.Step();
        Assert.True(ad.Show());
        w.host.Input.Press(Engine.Input.KeyCode.Escape);
        w.host.Step();
        // The key is released and a step run so that the second press below counts as a new one.
        w.host.Input.Release(Engine.Input.KeyCode.Escape);
        w.host.Step();
        Assert.Null(AdsWorld.Stage.current);
        Assert.True(promo.isShown);

        w.host.Input.Press(Engine.Input.KeyCode.Escape);
        w.host.Step();
        Assert.False(promo.isShown);
    }
}
