using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// Spawn points side by side across the road's straight, facing along it: players who start together ride off
/// in lanes of their own instead of into the one in front.
/// </summary>
public static class SpawnPoints
{
    public static void Build(string tag)
    {
        for (int i = 0; i < SceneLayout.SpawnCount; i++)
        {
            var go = new GameObject("Spawner " + i) { tag = tag };
            go.transform.SetPositionAndRotation(SceneLayout.FirstSpawn + new Vector3(i * SceneLayout.SpawnSpacing - 1.5f, 0f, 0f), Quaternion.Identity);
        }
    }
}
