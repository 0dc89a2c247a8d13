using Engine.Core;

namespace Game.Presentation;

/// <summary>A placement check: moves <see cref="one"/> to its own position and logs both.</summary>
#pragma warning disable CS8981 // the effect kit names it so
public sealed class test : Behaviour
#pragma warning restore CS8981
{
    public Transform? one;

    protected override void Start()
    {
        Debug.Log(transform.position);
        if (one == null) return;
        one.position = transform.position;
        Debug.Log(one.position);
    }
}
