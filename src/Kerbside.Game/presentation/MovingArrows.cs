using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Lights three arrows one after another, for ever, so that a row of them seems to flow. The cycle starts once,
/// when the object is created; switching the object off ends it, and switching it on again leaves the arrows as
/// they were.
/// </summary>
public sealed class MovingArrows : Component, ICreated
{
    /// <summary>First arrow (or group of arrows) lit.</summary>
    public SceneObject one = null!;
    /// <summary>Second arrow lit.</summary>
    public SceneObject two = null!;
    /// <summary>Third arrow lit.</summary>
    public SceneObject three = null!;
    /// <summary>How long each arrow stays lit, seconds of game time; 0 moves on every frame.</summary>
    public float speed;

    public void Created() => StartSequence(load());

    /// <summary>The arrows' cycle, round and round until the object is switched off.</summary>
    public Sequence load() => new(Cycle(), nameof(load));

    // One routine that goes round for ever, rather than a new sequence per round: nothing is made while it runs.
    IEnumerator<Wait> Cycle()
    {
        while (true)
        {
            Light(true, false, false);
            yield return Wait.Seconds(speed);
            Light(false, true, false);
            yield return Wait.Seconds(speed);
            Light(false, false, true);
            yield return Wait.Seconds(speed);
        }
    }

    void Light(bool first, bool second, bool third)
    {
        one.SetActive(first);
        two.SetActive(second);
        three.SetActive(third);
    }
}
