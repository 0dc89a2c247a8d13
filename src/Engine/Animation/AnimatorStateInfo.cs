namespace Engine.Animation;

/// <summary>What an animator's current state is and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string stateName;

    internal AnimatorStateInfo(string stateName, float normalizedTime, float length, float speed, bool loop)
    {
        this.stateName = stateName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Loops played so far plus the fraction of the current one.</summary>
    public float normalizedTime { get; }

    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    /// <summary>Matches the state's name, also written with its layer ("Base Layer.Run").</summary>
    public bool IsName(string name)
    {
        if (stateName == null || name == null) return false;
        if (string.Equals(stateName, name, StringComparison.Ordinal)) return true;
        const string layer = "Base Layer.";
        return name.Length == layer.Length + stateName.Length && name.StartsWith(layer, StringComparison.Ordinal) &&
               name.EndsWith(stateName, StringComparison.Ordinal);
    }
}
