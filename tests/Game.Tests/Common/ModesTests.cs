/*
 * Checks the number added to a mode's own level to get the global one, so level 3 of Car becomes 7
 * + 3 = 10.
 */
using Game.Common;

namespace Game.Tests.Common;

[Collection(nameof(ModesTests))]
public sealed class ModesTests
{
    [Theory]
    [InlineData(Modes.Atv, 0)]
    [InlineData(Modes.Car, 7)]
    [InlineData(Modes.Suv, 14)]
    [InlineData("suv", 0)] // compared exactly
    [InlineData(Modes.Ship, 0)]
    [InlineData(Modes.Unset, 0)]
    public void TheTransportOffsetTurnsAModesLevelIntoTheGlobalOne(string mode, int offset) =>
        Assert.Equal(offset, Modes.TransportLevelOffset(mode));
}
