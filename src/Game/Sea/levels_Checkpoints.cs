using System.Globalization;
using Engine.Core;

namespace Game.Sea;

/// <summary>
/// The course of a sea level: shows only the next checkpoint; a report of it passing hides it and
/// shows the following one a tenth of a second later. Passing checkpoints only guides the player.
/// </summary>
public sealed class levels_Checkpoints : Behaviour
{
    public static levels_Checkpoints? ins;

    public GameObject[] checkpoints = [];
    /// <summary>Position of the checkpoint shown now.</summary>
    public int index;

    protected override void Start()
    {
        ins = this;
        if ((uint)index < (uint)checkpoints.Length) checkpoints[index].SetActive(true);
    }

    /// <summary>A checkpoint was passed; each report queues one advance.</summary>
    public void Triggerred() => Invoke(nameof(Active), 0.1f);

    void Active()
    {
        // Our guard: reports beyond the last checkpoint (a doubly reported last one) change nothing.
        if ((uint)index >= (uint)checkpoints.Length) return;
        checkpoints[index].SetActive(false);
        index += 1;
        if (index >= checkpoints.Length) return;
        Debug.Log(index.ToString(CultureInfo.InvariantCulture));
        checkpoints[index].SetActive(true);
    }

    /// <summary>The checkpoint shown now, or null once the course is run.</summary>
    public GameObject? Current => (uint)index < (uint)checkpoints.Length ? checkpoints[index] : null;
}
