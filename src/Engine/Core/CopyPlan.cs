namespace Engine.Core;

/// <summary>How values of one type are copied, worked out and compiled once per type by <see cref="FieldCopier"/>.</summary>
internal sealed class CopyPlan
{
    public enum Kind { Keep, Array, List, Row }

    public Kind kind;

    /// <summary>Makes a new instance with the parameterless constructor (rows and components).</summary>
    public Func<object>? create;

    /// <summary>Copies the saved fields from the first object to the second, mapping references.</summary>
    public Action<object, object, CloneContext>? copyFields;

    /// <summary>Copies a list (of this exact list type) into a new one or into the one the target owns.</summary>
    public Func<object, object?, CloneContext, object>? copyList;

    public bool elementsAreValues;

    // For components reused from a pool: runtime ([NonSerialized]) fields go back to a new instance's.
    public bool runtimeChecked;
    public bool runtimeResettable;
    public object? pristine;
    public Action<object, object>? resetRuntime;
}
