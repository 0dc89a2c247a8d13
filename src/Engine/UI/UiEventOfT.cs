namespace Engine.UI;

/// <summary>A UI callback list with a value (slider values, toggle states, scroll positions).</summary>
[Serializable]
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var list = Snapshot(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var call = Resolve(list[i]!);
                if (call is null) continue;
                try { call(value); }
                catch (Exception ex) { Report(ex); }
            }
        }
        finally
        {
            EndInvoke(list, n);
        }
    }
}
