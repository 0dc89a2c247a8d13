namespace Engine.UI;

/// <summary>A UI callback list (button clicks and the like). Each listener runs even if an earlier one throws.</summary>
[Serializable]
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        var list = Snapshot(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var call = Resolve(list[i]!);
                if (call is null) continue;
                try { call(); }
                catch (Exception ex) { Report(ex); }
            }
        }
        finally
        {
            EndInvoke(list, n);
        }
    }
}
