using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The main menu: restores the level tracks, the sound and music switches and the avatar from the store,
/// and carries the chosen level to the level scene in <see cref="LevelNo"/>.
/// </summary>
public sealed class MenuBus : Component, IFirstFrame, IFrame
{
    /// <summary>Seconds of game time between a level button and the level scene.</summary>
    public const float LoadingSeconds = 3;

    /// <summary>Level index to play; the one carrier of the chosen level across the scene change, kept in the engine's run.</summary>
    public int LevelNo
    {
        get => RunState.Of(Engine).LevelNo;
        set => RunState.Of(Engine).LevelNo = value;
    }

    /// <summary>Loading overlay shown while the level scene is on its way.</summary>
    public SceneObject LoadingPanel = null!;
    /// <summary>Face of the sound switch shown while sound is off.</summary>
    public SceneObject SoundOffBtn = null!;
    /// <summary>Face of the sound switch shown while sound is on.</summary>
    public SceneObject SoundOnBtn = null!;
    /// <summary>Face of the music switch shown while music is on.</summary>
    public SceneObject MusicOnBtn = null!;
    /// <summary>Face of the music switch shown while music is off.</summary>
    public SceneObject MusicOffBtn = null!;
    /// <summary>Click sound of every button.</summary>
    public AudioSource ButtonSound = null!;
    /// <summary>Menu music.</summary>
    public AudioSource MusicClip = null!;
    /// <summary>A fixed name of the menu that the scene leaves empty and nothing reads.</summary>
    [Optional] public SceneObject[] levellock = [];
    /// <summary>A fixed name of the menu that the scene leaves empty and nothing reads.</summary>
    [Optional] public SceneObject[] levelActive = [];
    /// <summary>Route track buttons; entry 0 is route level 1; child 0 of each is its lock overlay.</summary>
    public SceneObject[] LevelButton = [];
    /// <summary>Parking track buttons, built the same way.</summary>
    public SceneObject[] LevelButtonA = [];
    /// <summary>Held for the scene; the menu does not write it.</summary>
    public Label Coins = null!;
    /// <summary>Held for the scene; the menu does not write it.</summary>
    public Label userNames = null!;
    /// <summary>Avatar pictures; entry k - 1 is avatar k.</summary>
    [MinLength(6)] public SceneObject[] profileImage = [];
    /// <summary>Set by mode1; nothing reads it.</summary>
    public bool one;
    /// <summary>Set by mode2; nothing reads it.</summary>
    public bool two;

    /// <summary>Shown for a few seconds when a link could not be opened.</summary>
    public SceneObject LinkNotice = null!;
    /// <summary>The notice's text: the link's address, to type by hand.</summary>
    public Label LinkNoticeText = null!;

    /// <summary>Links opened by the menu commands; an empty link only clicks.</summary>
    [Optional] public string BusGameLink = "", Truckgamelink = "", Truckgamelink1 = "", PolicyLink = "", MoreLink = "", RateUsLink = "";

    public void BeforeFirstFrame()
    {
        one = false;
        two = false;
        Engine.Device.SleepTimeout = DeviceSettings.NeverSleep;
        Clock.TimeScale = 1;

        int r = Store.GetInt(Keys.Level);
        int p = Store.GetInt(Keys.Levels);
        Unlock(LevelButton, r);
        Unlock(LevelButtonA, p);

        if (Store.GetInt(Keys.Sound) == 1)
        {
            SoundOnBtn.SetActive(false);
            SoundOffBtn.SetActive(true);
            ButtonSound.Stop();
        }

        int music = Store.GetInt(Keys.Music);
        if (music == 0)
        {
            MusicOnBtn.SetActive(true);
            MusicOffBtn.SetActive(false);
            MusicClip.Play();
        }
        else if (music == 1)
        {
            MusicOnBtn.SetActive(false);
            MusicOffBtn.SetActive(true);
            MusicClip.Stop();
        }

        if (Engine.Ads.Available)
        {
            Engine.Ads.ShowBanner(BannerPlace.TopLeft);
            Engine.Ads.ShowBanner(BannerPlace.TopRight);
        }
    }

    /// <summary>Makes entries 1 to n usable; entry 0 stays as the scene made it, and a short track stops at its end.</summary>
    static void Unlock(SceneObject[] track, int n)
    {
        int last = Math.Min(n, track.Length - 1);
        for (int i = 1; i <= last; i++)
        {
            if (track[i].Get<Button>() is { } b) b.Interactable = true;
            track[i].Child(0).SetActive(false);
        }
    }

    // Only the chosen picture is shown: switching the others off too keeps a change of avatar during the visit
    // from leaving an earlier choice on top of the stored one.
    public void Frame()
    {
        int p = Store.GetInt(Keys.Avatar);
        for (int k = 1; k <= 6 && k <= profileImage.Length; k++)
            profileImage[k - 1].SetActive(p == k);
    }

    void Click() => ButtonSound.Play();

    public void Level(int index)
    {
        Click();
        LevelNo = index;
        StartSequence(Loading());
    }

    public void Levels(int index) => Level(index);

    Sequence Loading() => new(LoadingSteps(), "loading");

    IEnumerator<Wait> LoadingSteps()
    {
        LoadingPanel.SetActive(true);
        if (Engine.Ads.Available) Engine.Ads.ShowFullScreen();
        yield return Wait.Seconds(LoadingSeconds);
        Engine.Scenes.Load(KerbsideGame.LevelScene);
    }

    public void play() => Engine.Ads.ShowFullScreen();

    /// <summary>Click; open the level selection of bus mode and the practice yard.</summary>
    public void BusMode()
    {
        Click();
        Engine.Scenes.Load(KerbsideGame.SelectionName);
    }

    public void MenuSelection(string? command)
    {
        Click();
        switch (command)
        {
            case "yes": Engine.Quit(); break;
            case "BusGame": OpenLink(BusGameLink); break;
            case "Truckgamelink": OpenLink(Truckgamelink); break;
            case "Truckgamelink1": OpenLink(Truckgamelink1); break;
            case "policy": OpenLink(PolicyLink); break;
            case "more": OpenLink(MoreLink); break;
            case "rateus": OpenLink(RateUsLink); break;
        }
    }

    public void Open_URL(string? link)
    {
        Click();
        OpenLink(link);
    }

    void OpenLink(string? link)
    {
        if (string.IsNullOrEmpty(link)) return;
        if (!Links.TryParseWebLink(link, out var uri))
        {
            Log.Write($"link refused (only http and https leave the game): {link}");
            return;
        }
        if (Engine.Links.Open(uri)) return;
        LinkNoticeText.Text = NoBrowserText(uri);
        // Shown again from the start if it was already up.
        LinkNotice.SetActive(false);
        LinkNotice.SetActive(true);
    }

    /// <summary>What the notice says when no browser took <paramref name="link"/>.</summary>
    public static string NoBrowserText(Uri link) => $"No web browser answered. The link is\n{link.AbsoluteUri}";

    public void SoundOn()
    {
        Click();
        Store.SetInt(Keys.Sound, 1);
        SoundOnBtn.SetActive(false);
        SoundOffBtn.SetActive(true);
        ButtonSound.Stop();
    }

    public void SoundOff()
    {
        Click();
        Store.SetInt(Keys.Sound, 0);
        SoundOnBtn.SetActive(true);
        SoundOffBtn.SetActive(false);
        ButtonSound.Play();
    }

    public void MusicOn()
    {
        Click();
        Store.SetInt(Keys.Music, 1);
        MusicOnBtn.SetActive(false);
        MusicOffBtn.SetActive(true);
        MusicClip.Stop();
    }

    public void MusicOff()
    {
        Click();
        Store.SetInt(Keys.Music, 0);
        MusicOnBtn.SetActive(true);
        MusicOffBtn.SetActive(false);
        MusicClip.Play();
    }

    public void ChangeControlbtnz() { Click(); Engine.Vehicles.ControlMode = VehicleSettings.Buttons; }
    public void ChangeControlSteering() { Click(); Engine.Vehicles.ControlMode = VehicleSettings.SteeringWheel; }
    /// <summary>The on-screen stick (the joystick mode): the desktop's button in place of tilt, which it has no sensor for.</summary>
    public void ChangeControlStick() { Click(); Engine.Vehicles.ControlMode = VehicleSettings.Joystick; }
    // The tilt button picks the steering wheel as well: the player gets a control they can hold.
    public void ChangeControlTilt() { Click(); Engine.Vehicles.ControlMode = VehicleSettings.SteeringWheel; }

    public void mode1() => one = true;
    public void mode2() => two = true;
}
