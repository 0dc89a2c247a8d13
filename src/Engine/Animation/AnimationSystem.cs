/*
 * Keeps registered animators and legacy players in two lists and steps them each frame, players
 * first. An object's systemSlot is both its index and its registered flag, with -1 for absent, so
 * a second Add or Remove does nothing. Remove only nulls the slot and counts a hole, which keeps
 * the indexes steady while Update is looping; Compact closes the holes at the start of the next
 * Update.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Advances animators and legacy players once a frame, after the components' Update and before
/// LateUpdate: state machines, clip poses, events, then each animator's IK pass.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    static readonly AnimationSystem instance = new();
    static bool registered;
    readonly List<Animator?> animators = new();
    readonly List<Animation?> players = new();
    int animatorHoles, playerHoles;

    static void Ensure()
    {
        if (registered) return;
        registered = true;
        Runtime.AddSystem(instance);
    }

    internal static void Add(Animator a)
    {
        Ensure();
        if (a.systemSlot >= 0) return;
        a.systemSlot = instance.animators.Count;
        instance.animators.Add(a);
    }

    internal static void Remove(Animator a)
    {
        if (a.systemSlot < 0) return;
        instance.animators[a.systemSlot] = null;
        a.systemSlot = -1;
        instance.animatorHoles++;
    }

    internal static void Add(Animation a)
    {
        Ensure();
        if (a.systemSlot >= 0) return;
        a.systemSlot = instance.players.Count;
        instance.players.Add(a);
    }

    internal static void Remove(Animation a)
    {
        if (a.systemSlot < 0) return;
        instance.players[a.systemSlot] = null;
        a.systemSlot = -1;
        instance.playerHoles++;
    }

    void IFrameSystem.Update()
    {
        float dt = Time.deltaTime;
        Compact();
        // The count is taken before the loop, so a player added during it waits for the next
        // frame, while one removed leaves a null that is skipped.
        int n = players.Count;
        for (int i = 0; i < n; i++)
        {
            var p = players[i];
            if (p is null) continue;
            try { p.Step(dt); }
            catch (Exception e) { Runtime.LogFailure(p, e); }
        }
        n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try { a.Step(dt); }
            catch (Exception e) { Runtime.LogFailure(a, e); }
        }
    }

    void Compact()
    {
        if (animatorHoles > 0)
        {
            int w = 0;
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null) continue;
                a.systemSlot = w;
                // w never passes i, so an entry moves only onto a slot already read and the order
                // is kept. From A, null, B, the B moves to slot 1 and the one entry left at the
                // tail is cut.
                animators[w++] = a;
            }
            animators.RemoveRange(w, animators.Count - w);
            animatorHoles = 0;
        }
        if (playerHoles > 0)
        {
            int w = 0;
            for (int i = 0; i < players.Count; i++)
            {
                var p = players[i];
                if (p is null) continue;
                p.systemSlot = w;
                players[w++] = p;
            }
            players.RemoveRange(w, players.Count - w);
            playerHoles = 0;
        }
    }

    void IFrameSystem.Reset()
    {
        // The slots must go back to -1 along with the emptied lists; otherwise a later Add would
        // take the object for registered, and Remove would index a list that no longer holds it.
        foreach (var a in animators)
            if (a is not null) a.systemSlot = -1;
        foreach (var p in players)
            if (p is not null) p.systemSlot = -1;
        animators.Clear();
        players.Clear();
        animatorHoles = playerHoles = 0;
    }
}
