using System.Numerics;
using Engine.Core;

namespace Game.Combat;

/// <summary>
/// Creates copies of a template at a timed interval while circling: it moves and turns a fixed
/// amount every frame (not scaled by frame time).
/// </summary>
public sealed class Spawner : Behaviour
{
    public GameObject? templateToSpawn;
    public float spawnFrequency = 6f;
    public bool spawnOnStart;
    public bool move = true;
    public float moveAmount = 5f;
    public float turnAmount = 5f;
    public float spawnTimer;

    protected override void Start()
    {
        if (spawnOnStart) Spawn();
    }

    public void Spawn()
    {
        if (templateToSpawn != null) Instantiate(templateToSpawn, transform.position, Quaternion.Identity);
    }

    protected override void Update()
    {
        spawnTimer += Time.deltaTime;
        if (spawnTimer >= spawnFrequency)
        {
            spawnTimer = 0f;
            Spawn();
        }
        transform.Translate(new Vector3(0f, 0f, moveAmount));
        transform.Rotate(new Vector3(0f, turnAmount, 0f));
    }
}
