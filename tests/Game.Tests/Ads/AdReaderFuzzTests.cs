using CsCheck;
using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>Damaged copies of a good configuration and a good image: the readers refuse or accept, never throw, never exceed their limits.</summary>
public sealed class AdReaderFuzzTests
{
    static readonly byte[] Config = System.Text.Encoding.UTF8.GetBytes(AdDevServer.SampleConfig.Normal("http://127.0.0.1:1"));
    static readonly byte[] Png = AdDevServer.PromoArt.Png(AdDevServer.PromoArt.Posters[0], 64, 36);

    static Gen<byte[]> Damaged(byte[] good) =>
        Gen.Select(Gen.Int[1, good.Length], Gen.Int[0, good.Length - 1].Array[0, 12], Gen.Byte.Array[12]).Select((cut, at, values) =>
        {
            var b = good[..cut];
            for (int i = 0; i < at.Length; i++)
                if (at[i] < b.Length) b[at[i]] = values[i];
            return b;
        });

    [Fact]
    public void A_damaged_configuration_parses_or_is_refused()
    {
        Damaged(Config).Sample(bytes =>
        {
            var root = AdConfigDocument.Parse(bytes, out string error);
            return root != null || error.Length > 0;
        }, iter: 400, seed: "0000fuzzcfg1");
    }

    [Fact]
    public void A_damaged_image_decodes_within_the_limit_or_is_refused()
    {
        Damaged(Png).Sample(bytes =>
        {
            var t = PromoImages.Decode(bytes, out string error);
            return t == null ? error.Length > 0 : t.width <= PromoImages.MaxSide && t.height <= PromoImages.MaxSide;
        }, iter: 400, seed: "0000fuzzimg1");
    }
}
