using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>Widens its own rect to its child's width plus a margin, once, a second after it starts.</summary>
public class ContainerWiddth : Behaviour
{
    /// <summary>Extra width beyond the child's (canvas units).</summary>
    public const float Margin = 200f;
    const float Delay = 1f;

    /// <summary>The rect whose width is followed.</summary>
    public RectTransform? Child;
    /// <summary>This object's own rect, found when first updated.</summary>
    public RectTransform? rect;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        StartCoroutine(Widen());
    }

    IEnumerator Widen()
    {
        yield return new WaitForSeconds(Delay);
        if (rect == null || Child == null) yield break;
        rect.sizeDelta = new Vector2(Child.rect.width + Margin, rect.rect.height);
    }
}
