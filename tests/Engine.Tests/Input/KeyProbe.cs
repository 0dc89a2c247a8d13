using Engine.Core;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>Counts the Space edges it sees in each phase of the frame.</summary>
public class KeyProbe : Behaviour
{
    public int downsInUpdate, downsInLateUpdate, jumpDowns;

    protected internal override void Update()
    {
        if (InputApi.GetKeyDown(KeyCode.Space)) downsInUpdate++;
        if (InputApi.GetButtonDown("Jump")) jumpDowns++;
    }

    protected internal override void LateUpdate()
    {
        if (InputApi.GetKeyDown(KeyCode.Space)) downsInLateUpdate++;
    }
}
