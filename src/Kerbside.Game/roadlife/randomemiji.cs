using Kerbside.Game.Presentation;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

// The scene binds the component by this all lower-case name.
#pragma warning disable CS8981

/// <summary>One emoji, picked at random, shows while the bus touches a traffic car ("Enemy"); the end of such a contact hides them.</summary>
public sealed class randomemiji : Component, IContactHook
{
    /// <summary>The emoji pictures, one shown at a time.</summary>
    [MinLength(1)] public SceneObject[] Emoji = [];

    public void ContactBegan(Collider other)
    {
        if (other.Object.Tag != TrafficControl.EnemyTag) return;
        OneShown.ShowRandom(Emoji, Engine.Random);
    }

    public void ContactEnded(Collider other)
    {
        if (other.Object.Tag != TrafficControl.EnemyTag) return;
        OneShown.HideAll(Emoji);
    }
}
