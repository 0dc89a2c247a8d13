namespace Engine.Core;

/// <summary>
/// On a [NonSerialized] field of a component: storage a pooled copy keeps when it is reused
/// (a particle buffer), instead of going back to a new instance's value. The component must treat
/// its contents as garbage once its other runtime fields are set back (a count of 0, say).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute
{
}
