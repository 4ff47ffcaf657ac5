using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The course ahead of the runner. Its own position is the cursor: whenever it falls behind the generation point
/// (which travels with the view) it lays the next platform from a random pool, after a random gap and at a random
/// height step within its band, and with it perhaps a coin pattern, a spike, a fire, an enemy and a power-up. It
/// also shows the pooled effects the course's hazards and the hero ask for.
/// </summary>
public sealed class PlatformGenerator : Behaviour, ICourseEffects, IValidatesOnLoad
{
    public Transform? generationpoint;
    public float distancebetween;
    public float distanceBetweenMin;
    public float distanceBetweenMax;
    public PlayerControlsRun? theplayer;
    public ObjectPooler[] theObjectPools = Array.Empty<ObjectPooler>();
    public int platformSelector;
    public float[] platformwidths = Array.Empty<float>();
    public CoinGenerator? thecoinGenerator;
    public float randomCointhreshold;
    public float randomSpikethreshold;
    public float randomFirethreshold;
    public ObjectPooler? spikepool;
    public ObjectPooler? firepool;
    public float powerupHEight;
    public ObjectPooler? poweruppool;
    public float powerupthreshold;
    public ObjectPooler? blastpool;
    public ObjectPooler? explodepool;
    public ObjectPooler? shootpool;
    public float miniHeight;
    public Transform? maxHeightpoint;
    public float maxHeight;
    public float maxHeightChange;
    public float heightChange;
    public LevelManager2? theLeveManager;

    /// <summary>The course's enemies: the chance of one standing on a platform, and where they come from.</summary>
    public float randomEnemythreshold;
    public ObjectPooler? enemypool;

    /// <summary>The course's shooters, which spit the runner's shots at it from a platform ahead.</summary>
    public float randomShooterthreshold;
    public ObjectPooler? shooterpool;

    /// <summary>How far above the platform's centre line a shooter stands (it is taller than a hazard).</summary>
    public float shooterLift = 1.4f;

    /// <summary>The gap range the scene opens the run with, which the first difficulty band keeps.</summary>
    public float OpeningGapMin { get; private set; }

    public float OpeningGapMax { get; private set; }

    /// <summary>The top of the coin patterns' height, a world height rather than an offset.</summary>
    public const float CoinCeiling = 23;

    public void Validate(ILoadReport report)
    {
        if (theObjectPools.Length == 0) report.Problem(nameof(theObjectPools), "the generator needs at least one platform pool");
        if (distanceBetweenMin > distanceBetweenMax) report.Problem(nameof(distanceBetweenMin), "is above distanceBetweenMax");
    }

    protected override void Start()
    {
        theplayer = FindObjectOfType<PlayerControlsRun>();
        thecoinGenerator = FindObjectOfType<CoinGenerator>();
        theLeveManager = FindObjectOfType<LevelManager2>();
        platformwidths = new float[theObjectPools.Length];
        for (int i = 0; i < theObjectPools.Length; i++) platformwidths[i] = WidthOf(theObjectPools[i].pooledObject);
        OpeningGapMin = distanceBetweenMin;
        OpeningGapMax = distanceBetweenMax;
        miniHeight = Transform.Position.Y;
        maxHeight = maxHeightpoint != null ? maxHeightpoint.Position.Y : miniHeight;
    }

    /// <summary>The width along x of a template's box collider, its scale included.</summary>
    public static float WidthOf(GameObject? template)
    {
        var box = template?.GetComponent<BoxCollider>();
        if (box == null) return 0;
        return box.Size.X * MathF.Abs(template!.Transform.LocalScale.X);
    }

    protected override void Update()
    {
        if (generationpoint == null || theObjectPools.Length == 0) return;
        var p = Transform.Position;
        if (p.X >= generationpoint.Position.X) return;
        var random = Runtime.Random;

        distancebetween = random.Range(distanceBetweenMin, distanceBetweenMax);
        platformSelector = random.Range(0, theObjectPools.Length);
        float w = platformwidths[platformSelector];

        float step = random.Range(-maxHeightChange, maxHeightChange);
        // Platforms laid with no gap between them (in flight) keep one height: a step up with no gap before it
        // would be a wall that an unsteered runner stands against for ever.
        heightChange = distancebetween > 0 ? p.Y + step : p.Y;
        if (heightChange > maxHeight) heightChange = maxHeight;
        else if (heightChange < miniHeight) heightChange = miniHeight;

        var centre = new Vector3(p.X + distancebetween + w / 2, heightChange, p.Z);
        Transform.Position = centre;
        Place(theObjectPools[platformSelector].GetPooledObject(), centre, Transform.Rotation);

        if (random.Range(0f, 100f) < randomCointhreshold)
            thecoinGenerator?.SpawnCoins(new Vector3(centre.X, random.Range(centre.Y + 2, CoinCeiling), centre.Z));
        if (random.Range(0f, 100f) < randomSpikethreshold) LayHazard(spikepool, w);
        if (random.Range(0f, 100f) < randomFirethreshold) LayHazard(firepool, w);
        if (random.Range(0f, 100f) < powerupthreshold && poweruppool != null)
        {
            var at = new Vector3(centre.X + distancebetween / 2, centre.Y + random.Range(2, powerupHEight), centre.Z);
            Place(poweruppool.GetPooledObject(), at, Transform.Rotation);
        }
        if (enemypool != null && random.Range(0f, 100f) < randomEnemythreshold) LayHazard(enemypool, w);
        if (shooterpool != null && random.Range(0f, 100f) < randomShooterthreshold) LayHazard(shooterpool, w, shooterLift);

        Transform.Position = new Vector3(centre.X + w / 2, centre.Y, centre.Z);
    }

    // A hazard stands one unit above the platform's centre line and at least one unit inside each end.
    private void LayHazard(ObjectPooler? pool, float w, float lift = 1)
    {
        if (pool == null) return;
        var c = Transform.Position;
        float a = 1 - w / 2, b = w / 2 - 1;
        float dx = a <= b ? Runtime.Random.Range(a, b) : Runtime.Random.Range(b, a);
        Place(pool.GetPooledObject(), new Vector3(c.X + dx, c.Y + lift, c.Z), Transform.Rotation);
    }

    private static void Place(GameObject o, Vector3 at, float rotation)
    {
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.SetActive(true);
    }

    public void blast() => ShowAtHero(blastpool, 0);

    public void explode() => ShowAtHero(explodepool, 1);

    /// <summary>The hero's missile, put at its bow.</summary>
    public void shoot()
    {
        if (shootpool == null || theplayer == null) return;
        var at = theplayer.teerposition ?? theplayer.Transform;
        Place(shootpool.GetPooledObject(), at.Position, at.Rotation);
    }

    private void ShowAtHero(ObjectPooler? pool, float ahead)
    {
        if (pool == null || theplayer == null) return;
        var h = theplayer.Transform.Position;
        Place(pool.GetPooledObject(), new Vector3(h.X + ahead, h.Y, h.Z), 0);
    }
}
