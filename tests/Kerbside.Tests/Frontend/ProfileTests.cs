/*
 * Drives the player's profile panel in scene 0 through its buttons, keys and text field, and reads
 * the outcome from the save store, the scene objects and the log. Visit boots the scene on a given
 * store, so two visits on one store stand for two starts of the game. Keys.FirstTime decides
 * whether the profile or the menu opens, and tests that must start at the menu store 1 there
 * beforehand. Cases about what reaches the disk use a temporary folder instead of the in-memory
 * store.
 */
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Frontend;

public class ProfileTests
{
    static (TestEngine t, Profile_System profile) Visit(SaveStore store)
    {
        var (t, _) = GameFixture.Boot(0, store: store);
        return (t, t.Scene.First<Profile_System>()!);
    }

    static Button Find(TestEngine t, string path) => t.Scene.Find(path)!.Get<Button>()!;

    [Fact]
    public void The_first_visit_opens_the_profile_and_confirming_opens_the_menu_now_and_on_later_visits()
    {
        // An empty store has no FirstTime entry, so the profile opens. Confirm writes 1 there, and
        // the second Visit below, on this same store, goes straight to the menu.
        var store = SaveStore.InMemory();
        var (t, profile) = Visit(store);
        Assert.True(profile.Profile_Panel.ActiveSelf);
        Assert.False(profile.Maneu_Panel.ActiveSelf);
        Assert.Equal("", profile.obj_text.Text);
        // The log line tells which way start-up branched: "if" on a first visit, "else" on a later
        // one.
        Assert.Contains(t.Engine.Log.Lines, l => l.Text == "if");

        profile.display.Text = "Ada";
        Find(t, "Canvas/ProfilePanel/Box/Confirm").Click();
        Assert.False(profile.Profile_Panel.ActiveSelf);
        Assert.True(profile.Maneu_Panel.ActiveSelf);
        Assert.Equal(1, store.GetInt(Keys.FirstTime));

        var (again, next) = Visit(store);
        Assert.False(next.Profile_Panel.ActiveSelf);
        Assert.True(next.Maneu_Panel.ActiveSelf);
        Assert.Contains(again.Engine.Log.Lines, l => l.Text == "else");
        Assert.DoesNotContain(again.Engine.Log.Lines, l => l.Text == "if");
        Assert.Equal("Ada", next.obj_text.Text);
    }

    [Fact]
    public void Typing_without_confirming_stores_nothing_and_the_label_keeps_the_stored_name()
    {
        var store = SaveStore.InMemory();
        store.SetString(Keys.Name, "Ada");
        var (t, profile) = Visit(store);
        // Typed text stays in the field until Confirm. The step gives the label and the store a
        // frame in which they could wrongly follow it.
        profile.display.Text = "Grace";
        t.Step();
        Assert.Equal("Ada", store.GetString(Keys.Name));
        Assert.Equal("Ada", profile.obj_text.Text);
    }

    [Fact]
    public void The_last_avatar_picked_is_stored_and_is_the_only_one_the_menu_shows()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, profile) = Visit(store);
        profile.prof3();
        t.Step();
        profile.prof5();
        t.Step();
        Assert.Equal(5, store.GetInt(Keys.Avatar));
        // Avatars are numbered from 1 and the pictures from 0, so a stored 5 lights index 4.
        // Picking 3 first checks that an earlier choice does not stay lit.
        var pictures = t.Scene.First<MenuBus>()!.profileImage;
        Assert.Equal([false, false, false, false, true, false], pictures.Select(p => p.ActiveSelf).ToArray());
    }

    [Fact]
    public void The_menus_top_left_frame_reopens_the_profile_with_the_stored_name_to_change()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        store.SetString(Keys.Name, "Ada");
        var (t, profile) = Visit(store);
        // Emptied so that the "Ada" found below can only come from the reopening, which refills
        // the field from the stored name.
        profile.display.Text = "";
        Assert.False(t.Scene.Find("Canvas/ProfilePanel/Box/Back")!.ActiveSelf);
        Find(t, "Canvas/MenuPanel/ProfileButton").Click();
        Assert.True(profile.Profile_Panel.ActiveSelf);
        Assert.False(profile.Maneu_Panel.ActiveSelf);
        Assert.Equal("Ada", profile.display.Text);

        // Esc (like Back) leaves it as it was: a name typed meanwhile is not stored.
        profile.display.Text = "Bob";
        // Esc is up, down and up again over three steps, so the press arrives as a change of
        // state.
        t.Step();
        t.Engine.Input.SetKey(Key.Escape, true);
        t.Step();
        t.Engine.Input.SetKey(Key.Escape, false);
        t.Step();
        Assert.False(profile.Profile_Panel.ActiveSelf);
        Assert.True(profile.Maneu_Panel.ActiveSelf);
        Assert.Equal("Ada", store.GetString(Keys.Name));
    }

    [Fact]
    public void While_the_profile_is_open_the_view_is_the_chosen_avatars_figure_turning_on_its_table()
    {
        var store = SaveStore.InMemory();
        var (t, profile) = Visit(store);
        var stage = t.Scene.Find("ProfileStage")!;
        var table = stage.Find("Turntable")!;
        var figures = table.Get<AvatarFigure>()!.Figures;
        t.Step();
        Assert.True(stage.ActiveInHierarchy);
        Assert.Same(stage.Find("ShowcaseCamera")!.Get<Camera>(), Camera.Active(t.Scene));
        // No avatar has been picked on this store yet, so the table stands empty.
        Assert.All(figures, f => Assert.False(f.ActiveSelf));

        // The order matters: 1 comes last, so figures[0] is the one on show for the position
        // checks below, and 1 is the avatar expected in the store at the end.
        foreach (int k in new[] { 4, 1 })
        {
            Find(t, $"Canvas/ProfilePanel/Box/Avatars/Avatar{k}").Click();
            t.Step();
            Assert.Equal(Enumerable.Range(1, 6).Select(i => i == k), figures.Select(f => f.ActiveSelf));
        }
        // The figure, head to foot, stands in the picture beside the panel's box, at any window shape.
        foreach (var window in new System.Numerics.Vector2[] { new(1280, 720), new(800, 600), new(1920, 1080), new(1280, 1024), new(2560, 1080) })
        {
            t.Engine.Input.ScreenSize = window;
            t.Step();
            var box = t.Scene.Find("Canvas/ProfilePanel/Box")!.Get<UiRect>()!.Screen;
            // Heights above the figure's own position, one near the feet and one near the top of
            // the head.
            foreach (float y in new[] { 0.2f, 1.8f })
            {
                var p = ScreenPoint.Of(Camera.Active(t.Scene)!, figures[0].Position + new System.Numerics.Vector3(0, y, 0), window);
                // box.Z is the box's width, so the point must lie at least 20 to the right of the
                // box and 20 inside the window: at 1280 wide, no further than 1260.
                Assert.InRange(p.X, box.X + box.Z + 20, window.X - 20);
                Assert.InRange(p.Y, 0, window.Y);
            }
        }
        var before = table.Rotation;
        t.Step(30);
        // The angle between two rotations is twice the arc cosine of their dot product: a 20
        // degree turn gives cos 10°, about 0.985. The absolute value is needed because q and -q
        // are the same rotation, and the clamp keeps a dot rounded above 1 from making Acos return
        // NaN.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, table.Rotation)), 0, 1)) * 180 / MathF.PI;
        Assert.InRange(turned, 15, 25);

        Find(t, "Canvas/ProfilePanel/Box/Confirm").Click();
        t.Step();
        Assert.False(stage.ActiveInHierarchy);
        Assert.NotSame(stage.Find("ShowcaseCamera")!.Get<Camera>(), Camera.Active(t.Scene));
        Assert.Equal(1, store.GetInt(Keys.Avatar));
    }

    [Theory]
    [InlineData("Zoë-Ångström Łęczyń")]
    [InlineData("Ωμέγα Жук 東京")]
    [InlineData("")]
    public void A_confirmed_name_survives_the_save_file_exactly(string name)
    {
        // Disposal runs in reverse order, so the store is closed before its folder goes.
        using var folder = new TempFolder();
        using var store = SaveStore.Open(folder.Path);
        var (t, profile) = Visit(store);
        profile.display.Text = name;
        Find(t, "Canvas/ProfilePanel/Box/Confirm").Click();
        // savename flushes at once: a second store on the same folder reads it without any further save.
        Assert.Equal(name, SaveStore.OpenReadOnly(folder.Path).GetString(Keys.Name));
        // Comparing the text cannot tell a stored name from an equal default for a missing key, so
        // the entry itself is checked too.
        Assert.True(SaveStore.OpenReadOnly(folder.Path).HasKey(Keys.Name));
    }

    [Fact]
    public void The_name_field_holds_twenty_characters()
    {
        var (t, profile) = Visit(SaveStore.InMemory());
        // Layout runs first so that the field's screen rectangle is up to date. Pressing and
        // releasing just inside its corner, in separate frames, then gives the field the focus
        // before the typing starts.
        t.Scene.Ui.Layout(new(1280, 720));
        var rect = profile.display.Object.Get<UiRect>()!.Screen;
        t.Engine.Input.SetPointer(new(rect.X + 5, rect.Y + 5), true);
        t.Step();
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetPointer(new(rect.X + 5, rect.Y + 5), false);
        // 25 characters are typed; the first 20 stay and the last five are dropped.
        foreach (char c in "Ærøskøbing-Ærøskøbing-Ærø") t.Engine.Input.Type(c);
        t.Step();
        Assert.Equal("Ærøskøbing-Ærøskøbin", profile.display.Text);
    }

    /// <summary>
    /// Lengths count UTF-16 units, and the smiley takes two. In the second case six repeats of
    /// three units fill 18, the next "a" is the 19th, and the 20th would be half a smiley, hence
    /// 19.
    /// </summary>
    [Theory]
    [InlineData("A", 100_000, 20)]
    // The cut would split the smiley after the twentieth character, so it keeps nineteen.
    [InlineData("a\U0001F600", 50_000, 19)]
    public void A_stored_name_longer_than_the_field_is_cut_on_load_and_the_original_kept_aside(string unit, int repeats, int kept)
    {
        using var folder = new TempFolder();
        string huge = string.Concat(Enumerable.Repeat(unit, repeats));
        // Written straight to disk, so the store first meets the long name on loading. The coins
        // entry shows that the cut leaves other values alone.
        string original = "{\"int\":{\"coins\":34800,\"FirstTime\":1},\"string\":{\"name\":\"" + huge + "\"}}";
        File.WriteAllText(Path.Combine(folder.Path, SaveStore.FileName), original);
        using var store = SaveStore.Open(folder.Path);

        var (t, profile) = Visit(store);
        t.Step();
        store.Save();

        Assert.Equal(huge[..kept], profile.obj_text.Text);
        var saved = SaveStore.OpenReadOnly(folder.Path);
        Assert.Equal(huge[..kept], saved.GetString(Keys.Name));
        Assert.Equal(34800, saved.GetInt(Keys.Coins));
        // The whole original text must be in exactly one side file, even though the save itself
        // has been written again with the short name.
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "*.damaged-*"))));
        Assert.Single(t.Engine.Log.Lines, l => l.Text.StartsWith("save: cut the text under \"name\""));
    }
}
