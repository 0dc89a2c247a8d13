/*
 * Checks that names built from a prefix and a number end in plain decimal digits without padding,
 * for one-digit and two-digit numbers alike.
 */
using Game.Common;

namespace Game.Tests.Common;

[Collection(nameof(NumberedNameTests))]
public class NumberedNameTests
{
    /// <summary>
    /// The helpers run while this table is built, so one that throws fails the whole theory and not
    /// a single row.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { PrefKeys.ImageClick(10), "Imageclick_10" },
        { PrefKeys.ImageClick(0), "Imageclick_0" },
        { PrefKeys.Id(2), "ID_2" },
        { PrefKeys.Id(16), "ID_16" },
        { PrefKeys.StoreLink(0), "storeLink0" },
        { PrefKeys.ImgLink(3), "imgLink3" },
        { PrefKeys.ImageName(12), "ImageName_12" },
        { AnalyticsEvents.LevelNoName(21), "LevelNo21" },
        { AnalyticsEvents.LevelName(0), "Level0" },
        { AnimatorParams.Attack(0), "Attack0" },
        { AnimatorParams.Attack(7), "Attack7" },
        { AnimatorParams.Attack(12), "Attack12" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Suffix_is_the_plain_decimal_number(string actual, string expected)
    {
        Assert.Equal(expected, actual);
    }
}
