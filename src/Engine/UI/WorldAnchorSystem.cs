/*
 * Keeps the anchors in one static list, where each anchor stores its own index in systemSlot and a
 * negative value means it is not listed. Add appends and Remove only blanks an entry, so neither
 * has to search. LateUpdate first closes the gaps, then refreshes each remaining anchor with the
 * main camera, which may be null.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Moves every enabled <see cref="WorldAnchor"/> after the components' LateUpdate, when cameras
/// have taken their place for the frame; before the UI is laid out and drawn.
/// </summary>
internal sealed class WorldAnchorSystem : IFrameSystem
{
    static readonly WorldAnchorSystem instance = new();
    static bool registered;
    static readonly List<WorldAnchor?> anchors = new();
    static int holes;

    internal static void Add(WorldAnchor a)
    {
        if (!registered)
        {
            registered = true;
            Runtime.AddSystem(instance);
        }
        if (a.systemSlot >= 0) return;
        a.systemSlot = anchors.Count;
        anchors.Add(a);
    }

    internal static void Remove(WorldAnchor a)
    {
        if (a.systemSlot < 0) return;
        // Blanked rather than removed, so the other anchors' systemSlot values stay right and a
        // Remove during the LateUpdate loop shifts nothing past its index.
        anchors[a.systemSlot] = null;
        a.systemSlot = -1;
        holes++;
    }

    void IFrameSystem.LateUpdate()
    {
        if (holes > 0) Compact();
        if (anchors.Count == 0) return;
        Camera? main = Camera.main;
        for (int i = 0; i < anchors.Count; i++)
        {
            var a = anchors[i];
            if (a is null) continue;
            try
            {
                a.Refresh(main);
            }
            catch (Exception e)
            {
                Debug.LogError("world anchor on " + a.name + " failed: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Slides live anchors down in order and rewrites their slots: [A, null, C] ends with w = 2, C
    /// moved from slot 2 to 1, and one leftover entry cut.
    /// </summary>
    static void Compact()
    {
        int w = 0;
        for (int i = 0; i < anchors.Count; i++)
        {
            var a = anchors[i];
            if (a is null) continue;
            a.systemSlot = w;
            anchors[w++] = a;
        }
        anchors.RemoveRange(w, anchors.Count - w);
        holes = 0;
    }

    void IFrameSystem.Reset()
    {
        foreach (var a in anchors)
            if (a is not null) a.systemSlot = -1;
        anchors.Clear();
        holes = 0;
    }
}
