/*
 * Places pooled coins around a point that PlatformGenerator picks above the platform it has just
 * laid; without a pool, SpawnCoins lays nothing.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Lays one of three small coin patterns from its pool around a point over a new platform.</summary>
public sealed class CoinGenerator : Behaviour
{
    public ObjectPooler? coinPool;
    public float distanceBetweenCoins;

    public void SpawnCoins(Vector3 startPostion)
    {
        if (coinPool == null) return;
        float x = startPostion.X, y = startPostion.Y, z = startPostion.Z, d = distanceBetweenCoins;
        Lay(x, y, z);
        switch (Runtime.Random.Range(0, 3))
        {
            case 0:
                Lay(x - d, y - 0.5f, z);
                Lay(x + d, y - 0.5f, z);
                Lay(x, y + 1, z);
                break;
            // Five coins in a V: from (10, 5) with d = 2, the arms stand at (8, 5.5), (12, 5.5),
            // (6, 6) and (14, 6).
            case 1:
                Lay(x - d, y + 0.5f, z);
                Lay(x + d, y + 0.5f, z);
                Lay(x - 2 * d, y + 1, z);
                Lay(x + 2 * d, y + 1, z);
                break;
            default:
                Lay(x - d, y - 0.5f, z);
                Lay(x + d, y - 0.5f, z);
                break;
        }
    }

    private void Lay(float x, float y, float z)
    {
        var coin = coinPool!.GetPooledObject();
        coin.Transform.Position = new Vector3(x, y, z);
        // The pool hands out its first inactive copy, so without this the next Lay would get this
        // same coin and move it.
        coin.SetActive(true);
    }
}
