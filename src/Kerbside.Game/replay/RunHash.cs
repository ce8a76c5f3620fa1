using System.Numerics;
using Kerbside.Game.RoadLife;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// Fingerprints of a level: of its content as built (every object's name, tag, place and parts), to know a replay
/// belongs to it, and of where the vehicles are (the player's and every traffic car), to know a replay ends where it
/// was recorded. FNV-1a over the exact float bits: the same run gives the same number on any machine.
/// </summary>
public sealed class RunHash
{
    const ulong Offset = 14695981039346656037, Prime = 1099511628211;

    readonly SceneObject[] moving;

    /// <summary>Finds the vehicles of <paramref name="scene"/> once, so each later pose hash allocates nothing.</summary>
    public RunHash(Scene scene)
    {
        var found = new List<SceneObject>();
        foreach (var v in scene.All<VehicleController>()) found.Add(v.Object);
        foreach (var car in scene.All<SimpleCarController>()) found.Add(car.Object);
        foreach (var car in scene.All<TrafficControl>()) found.Add(car.Object);
        moving = found.ToArray();
    }

    /// <summary>The vehicles' poses now (the ones still in the scene, and whether each is).</summary>
    public ulong Poses()
    {
        ulong h = Offset;
        foreach (var o in moving)
        {
            h = Mix(h, o.Destroyed ? 1u : 0u);
            if (o.Destroyed) continue;
            h = Mix(h, o.ActiveInHierarchy ? 1u : 0u);
            h = Mix(h, o.Position);
            h = Mix(h, o.Rotation);
        }
        return h;
    }

    /// <summary>The content of <paramref name="scene"/> as built, before its first frame.</summary>
    public static ulong Content(Scene scene)
    {
        ulong h = Offset;
        foreach (var root in scene.Roots) h = Content(h, root);
        return h;
    }

    static ulong Content(ulong h, SceneObject o)
    {
        h = Mix(h, o.Name);
        h = Mix(h, o.Tag);
        h = Mix(h, o.ActiveSelf ? 1u : 0u);
        h = Mix(h, o.LocalPosition);
        h = Mix(h, o.LocalRotation);
        h = Mix(h, o.Scale);
        foreach (var c in o.Components) h = Mix(h, c.GetType().Name);
        foreach (var child in o.Children) h = Content(h, child);
        return h;
    }

    /// <summary>The fingerprint of <paramref name="text"/>.</summary>
    public static ulong Text(string text) => Mix(Offset, text);

    static ulong Mix(ulong h, string text)
    {
        foreach (char c in text) h = Mix(h, c);
        return Mix(h, 0xFFFFu);
    }

    static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    static ulong Mix(ulong h, Quaternion q) => Mix(Mix(Mix(Mix(h, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W));

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    static ulong Mix(ulong h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (v >> (8 * i)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
