namespace Engine.Core;

/// <summary>An item that remembers where it sits in an <see cref="OrderedSlots{T}"/>, so removal needs no search.</summary>
internal interface ISlotted
{
    ref int Slot { get; }
}
