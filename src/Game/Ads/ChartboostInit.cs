namespace Game.Ads;

/// <summary>Chartboost never serves: its entries in a sequence are passed over.</summary>
public sealed class ChartboostInit
{
    public void cbInit(string appId, string appSignature) { }
}
