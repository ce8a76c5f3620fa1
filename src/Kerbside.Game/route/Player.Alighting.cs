using Kerbside.Platform;

namespace Kerbside.Game.Route;

// Alighting cut-scenes: park for good, camera, door, the passengers step out, then the level-won flow.
// Stops 1 and 2 let both passengers out at once (16 s to the won flow); the others one after the other (18 s).
public sealed partial class Player
{
    public Sequence Drop1() => Alight(lvl1CharDrop, together: true, place: 1, nameof(Drop1));
    public Sequence Drop2() => Alight(lvl2CharDrop, together: true, place: 3, nameof(Drop2));
    public Sequence Drop3() => Alight(lvl3CharDrop, together: false, place: 5, nameof(Drop3));
    public Sequence Drop4() => Alight(lvl4CharDrop, together: false, place: 7, nameof(Drop4));
    public Sequence Drop5() => Alight(lvl5CharDrop, together: false, place: 9, nameof(Drop5));
    public Sequence Drop6() => Alight(lvl6CharDrop, together: false, place: 11, nameof(Drop6));
    public Sequence Drop7() => Alight(lvl7CharDrop, together: false, place: 13, nameof(Drop7));
    public Sequence Drop8() => Alight(lvl8CharDrop, together: false, place: 15, nameof(Drop8));
    public Sequence Drop9() => Alight(lvl9CharDrop, together: false, place: 17, nameof(Drop9));
    // Level 10 ends at the drop-off place of level 9.
    public Sequence Drop10() => Alight(lvl10CharDrop, together: false, place: 17, nameof(Drop10));

    Sequence Alight(SceneObject[] passengers, bool together, int place, string name) =>
        new(AlightSteps(passengers, together, place), name);

    IEnumerator<Wait> AlightSteps(SceneObject[] passengers, bool together, int place)
    {
        yield return Wait.ForRoutine(ArriveSteps(place, boarding: false));

        // Boarding left "close" true; clearing it lets the door open again.
        Door.SetBool("open", true);
        Door.SetBool("close", false);
        Door_sound.Play();
        Bell?.Answered();
        if (together)
        {
            passengers[0].SetActive(true);
            passengers[1].SetActive(true);
        }
        else
        {
            passengers[1].SetActive(true);
            yield return Wait.Seconds(2);
            passengers[0].SetActive(true);
        }
        // Everyone is off: the bus no longer goes where its display said.
        if (DestinationSign is not null) DestinationSign.Texture = OutOfService;
        yield return Wait.Seconds(10);

        StartSequence(Manager.GameComplete());
    }
}
