namespace Engine.Core;

/// <summary>A component that can be switched on and off; off, it gets no per-frame calls.</summary>
public abstract class Behaviour : Component
{
    bool isEnabled = true;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            Runtime.RefreshEnabled(this);
        }
    }

    internal override bool IsEnabledSelf => isEnabled;

    internal void SetEnabledSilently(bool value) => isEnabled = value;
}
