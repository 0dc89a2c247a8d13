using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Common;

namespace Game.Combat;

/// <summary>
/// A combatant's health pool: a bar, hurt and death triggers, an event on every hit and one on death.
/// Dead is final. The player's own controller fails the combat level when it runs out.
/// </summary>
public sealed class HealthController : Behaviour
{
    public bool isPlayer;
    public bool isDead;
    public float CurrentHealth;
    public float MaxHealth = 100f;
    public string HurtTrigger = AnimatorParams.Hit;
    public string DeathTrigger = AnimatorParams.Dead;
    public UiEvent OnDead = new();
    public UiEvent onReceiveDamage = new();
    /// <summary>An enemy's floating health display, shown from its first hit until its death.</summary>
    public GameObject? HealthCanvas;
    public Image? Health_Bar;
    public AudioClip? HurtSound, DeathSound;
    public Animator? Anim;
    public AudioSource? AS;

    protected override void Start()
    {
        CurrentHealth = MaxHealth;
        if (AS == null) AS = GetComponent<AudioSource>();
        if (Anim == null) Anim = GetComponent<Animator>();
        if (Health_Bar != null) Health_Bar.fillAmount = Fill;
    }

    float Fill => MaxHealth > 0f ? CurrentHealth / MaxHealth : 0f;

    public void ApplyDamage(int damage)
    {
        if (isDead) return;
        if (CurrentHealth > 0f)
        {
            CurrentHealth -= damage;
            if (AS != null && AS.isPlaying) AS.Stop();
            onReceiveDamage.Invoke();
            if (Anim != null && !(isPlayer && Anim.GetBool(AnimatorParams.Fly))) Anim.SetTrigger(HurtTrigger);
            if (HealthCanvas != null && !HealthCanvas.activeSelf && !isPlayer) HealthCanvas.SetActive(true);
            if (Health_Bar != null) Health_Bar.fillAmount = Fill;
        }
        if (CurrentHealth <= 0f && !isDead)
        {
            if (Anim != null) Anim.SetTrigger(DeathTrigger);
            isDead = true;
            CurrentHealth = 0f;
            if (Health_Bar != null) Health_Bar.fillAmount = 0f;
            if (HealthCanvas != null && HealthCanvas.activeSelf && !isPlayer) HealthCanvas.SetActive(false);
            OnDead.Invoke();
            if (CompareTag(Tags.Player))
            {
                // A player's pool needs the combat controller in its scene; without one there is no level to fail.
                if (GameManager.ins != null) GameManager.ins.LevelFail(3f);
                else Debug.LogWarning(CombatTexts.NoController);
            }
        }
    }
}
