/*
 * Native networks; configured names must match exactly, and unknown ones become FacebookNative.
 */
namespace Game.Ads;

public enum MyNativeAdsMediation
{
    EMPTY = -1,
    FacebookNative = 0,
    AdmobNative = 1,
}
