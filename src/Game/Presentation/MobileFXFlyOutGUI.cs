using Engine.Animation;
using Engine.Core;

namespace Game.Presentation;

/// <summary>The end of a fly-out animation: plays the animated object's clip and removes itself two seconds later.</summary>
public sealed class MobileFXFlyOutGUI : Behaviour
{
    public GameObject? animatedObject;

    public void FlyOutEnded()
    {
        var anim = animatedObject != null ? animatedObject.GetComponent<Animation>() : null;
        anim?.Play();
        EngineObject.Destroy(gameObject, 2f);
    }
}
