using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

// Boarding cut-scenes. Every stop follows one pattern (Board); stop 9 has nine passengers and its own
// camera (Stop9Steps). Each step is one block ending in its wait, so the code reads beside the timing table:
// park 2 s, camera 4 s, door and first walker 2 s, each further walker 2 s, the last walker 11 s,
// door closes 2 s, camera to the front 3 s, hand back.
public sealed partial class Player
{
    public Sequence Stop1() => Board(lvl1Char, 2, place: 0, arrow: 0, nameof(Stop1));
    public Sequence Stop2() => Board(lvl2Char, 2, place: 2, arrow: 1, nameof(Stop2));
    public Sequence Stop3() => Board(lvl3Char, 2, place: 4, arrow: 2, nameof(Stop3));
    public Sequence Stop4() => Board(lvl4Char, 3, place: 6, arrow: 3, nameof(Stop4));
    public Sequence Stop5() => Board(lvl5Char, 2, place: 8, arrow: 4, nameof(Stop5));
    public Sequence Stop6() => Board(lvl6Char, 3, place: 10, arrow: 5, nameof(Stop6));
    public Sequence Stop7() => Board(lvl7Char, 2, place: 12, arrow: 6, nameof(Stop7));
    public Sequence Stop8() => Board(lvl8Char, 2, place: 14, arrow: 7, nameof(Stop8));
    public Sequence Stop9() => new(Stop9Steps(), nameof(Stop9));
    public Sequence Stop10() => Board(lvl10Char, 2, place: 18, arrow: 9, nameof(Stop10));

    Sequence Board(SceneObject[] passengers, int count, int place, int arrow, string name) =>
        new(BoardSteps(passengers, count, place, arrow), name);

    IEnumerator<Wait> BoardSteps(SceneObject[] passengers, int count, int place, int arrow)
    {
        yield return Wait.ForRoutine(ArriveSteps(place, boarding: true));

        Door.SetBool("open", true);
        Door_sound.Play();
        for (int k = 0; k < count; k++)
        {
            SendWalking(passengers[k]);
            yield return Wait.Seconds(k == count - 1 ? 11 : 2);
        }

        yield return Wait.ForRoutine(CloseDoorSteps());

        Player_Cam.Get<Animator>()!.SetBool("Front", true);
        yield return Wait.Seconds(3);

        for (int k = 0; k < count; k++) passengers[k].SetActive(false);
        Player_Cam.SetActive(false);
        HandBack(arrow);
    }

    IEnumerator<Wait> Stop9Steps()
    {
        yield return Wait.ForRoutine(ArriveSteps(16, boarding: true));

        Door.SetBool("open", true);
        Door_sound.Play();
        Player_Cam.SetActive(false);
        L9Cam.SetActive(true);
        SendWalking(lvl9Char[0]);
        yield return Wait.Seconds(2);

        for (int k = 1; k <= 7; k++)
        {
            SendWalking(lvl9Char[k]);
            yield return Wait.Seconds(2);
        }

        SendWalking(lvl9Char[8]);
        yield return Wait.Seconds(25);

        yield return Wait.ForRoutine(CloseDoorSteps());

        yield return Wait.Seconds(3);

        for (int k = 0; k <= 8; k++) lvl9Char[k].SetActive(false);
        Player_Cam.SetActive(false);
        L9Cam.SetActive(false);
        HandBack(8);
    }

    /// <summary>
    /// The arrival every cut-scene at a stop begins with: the bus set down on its place and taken from the driver,
    /// then, 2 s later, when the drag has brought it to rest, a cut to the door camera, for 4 s. Only boarding logs the parking. Run in place
    /// (Wait.ForRoutine), so its first step is the cut-scene's first, inside the zone-entry call.
    /// </summary>
    IEnumerator<Wait> ArriveSteps(int place, bool boarding)
    {
        ParkAt(place);
        if (boarding) Log.Write(LogLines.Parked);
        Controls.SetActive(false);
        Manager.Run.HoldForCutScene();
        yield return Wait.Seconds(2);

        CutToDoorCamera();
        // The bus stands by now: it kneels while the camera shows the door, done well before the door opens.
        Kneel?.Lower();
        yield return Wait.Seconds(4);
    }

    /// <summary>The door closes behind the last passenger aboard; 2 s.</summary>
    IEnumerator<Wait> CloseDoorSteps()
    {
        Door_sound.Play();
        Door.SetBool("close", true);
        Log.Write(LogLines.DoorClosed);
        yield return Wait.Seconds(2);
        // Shut: the bus rises as the next step begins, taking no time of its own.
        Kneel?.Raise();
    }

    /// <summary>Sets the bus down on a stopping place. Its velocity is kept; the drag of 6 brings it to rest.</summary>
    void ParkAt(int place)
    {
        body.Drag = 6;
        Object.Position = Stop_Pos[place].Position;
        Object.Rotation = Stop_Pos[place].Rotation;
    }

    /// <summary>Leaves the chase camera for the cut-scene camera, which cuts straight to its view of the door.</summary>
    void CutToDoorCamera()
    {
        driveCam.SetActive(false);
        Player_Cam.SetActive(true);
        Player_Cam.Get<Animator>()!.SetBool("Back", true);
    }

    static void SendWalking(SceneObject passenger)
    {
        passenger.Get<Animator>()!.SetBool("walk", true);
        passenger.Get<PathFollower>()!.Enabled = true;
    }

    void HandBack(int arrow)
    {
        driveCam.SetActive(true);
        body.Drag = 0;
        Controls.SetActive(true);
        Manager.Run.HandBackBoarded();
        Arrows[arrow].SetActive(true);
        Attention_Sound.Play();
        Log.Write(LogLines.HandedBack);
    }
}
