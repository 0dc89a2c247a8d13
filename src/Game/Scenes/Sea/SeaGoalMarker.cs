using Engine.Core;
using Engine.UI;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>Keeps the world-anchored goal marker over the next checkpoint of the course, or else over the current drop point.</summary>
public sealed class SeaGoalMarker : Behaviour
{
    public WorldAnchor? anchor;
    public Transform? drop;
    public Text? label;
    public Game.Presentation.Markers.MarkerStyle? style;

    [NonSerialized] Transform? aimed;

    protected override void LateUpdate()
    {
        if (anchor is null) return;
        // The distance is the driven vehicle's, not the camera's.
        var g = newGamePlay.ins;
        var driven = g?.Current?.player;
        anchor.distanceFrom = driven is not null ? driven.transform : null;
        var course = levels_Checkpoints.ins;
        var next = course is not null && course.isActiveAndEnabled ? course.Current : null;
        Transform? goal = next is not null && next.activeSelf ? next.transform : drop is not null && drop.gameObject.activeSelf ? drop : null;
        if (!ReferenceEquals(goal, aimed))
        {
            aimed = goal;
            anchor.target = goal;
            bool checkpoint = next is not null && ReferenceEquals(goal, next.transform);
            if (label is not null) label.text = checkpoint ? "CHECKPOINT" : "PARK HERE";
            if (style is not null) style.kind = checkpoint ? Game.Presentation.Markers.MarkerKind.Checkpoint : Game.Presentation.Markers.MarkerKind.Goal;
        }
        // Gone while an outcome, the pause panel or the instruction is up.
        bool over = newGamePlay.levelUpInProgress || newGamePlay.levelFailInProgress ||
                    g?.pausePanel is { activeSelf: true } || g?.TutorialPanel is { activeSelf: true };
        bool show = goal is not null && !over;
        if (anchor.gameObject.activeSelf != show) anchor.gameObject.SetActive(show);
    }
}
