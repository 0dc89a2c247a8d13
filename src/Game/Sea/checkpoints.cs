using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Common;

namespace Game.Sea;

// The class keeps the name the scenes and the course know it by.
#pragma warning disable CS8981
/// <summary>A checkpoint that reports itself once when the player's vehicle passes, with a chime.</summary>
public sealed class checkpoints : Behaviour, ITriggerEnterHandler
{
    public AudioClip? sound;

    [NonSerialized] BoxCollider? box;
    [NonSerialized] AudioSource? source;

    protected override void Awake()
    {
        box = GetComponent<BoxCollider>();
        source = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (box is not null) box.enabled = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (box is not null) box.enabled = false;
        if (source is not null && sound is not null) source.PlayOneShot(sound);
        levels_Checkpoints.ins?.Triggerred();
    }
}
