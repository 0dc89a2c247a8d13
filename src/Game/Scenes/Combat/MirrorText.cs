using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Combat;

/// <summary>Shows another text's words (the briefing repeats the level's instruction).</summary>
public sealed class MirrorText : Behaviour
{
    public Text? source;

    Text? own;

    protected override void Start() => own = GetComponent<Text>();

    protected override void Update()
    {
        if (source != null && own != null && !ReferenceEquals(own.text, source.text)) own.text = source.text;
    }
}
