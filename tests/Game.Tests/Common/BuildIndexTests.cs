/*
 * Checks that the numbered scene list and its lookup by name agree, since a numbered load depends
 * on a scene's position in that list.
 */
using Game.Common;

namespace Game.Tests.Common;

public class BuildIndexTests
{
    [Fact]
    public void Numbered_loads_reach_the_boot_and_sea_scenes()
    {
        Assert.Equal(SceneNames.Boot, BuildIndex.Order[BuildIndex.Boot]);
        Assert.Equal(SceneNames.SeaScene, BuildIndex.Order[BuildIndex.SeaScene]);
    }

    [Fact]
    public void Every_scene_is_listed_once()
    {
        Assert.Equal(BuildIndex.Order.Count, BuildIndex.Order.Distinct(StringComparer.Ordinal).Count());
        for (int i = 0; i < BuildIndex.Order.Count; i++)
            Assert.Equal(i, BuildIndex.Of(BuildIndex.Order[i]));
        // An unlisted name gives -1 instead of throwing.
        Assert.Equal(-1, BuildIndex.Of("mainmenu"));
    }
}
