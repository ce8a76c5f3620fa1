/*
 * Guards the game's mutable static fields. Reflection lists them and compares them with Known,
 * then Statics.Reset must return them to their defaults. A newly added static fails the first half
 * until it is listed here, and it then belongs in Reset and in the final tuple too.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;

namespace Kerbside.Tests.Game;

[Collection(GameStatics.Name)]
public class StaticsTests
{
    static readonly string[] Known =
    [
        "MenuBus.LevelNo", "levelselection.LevelNO", "levelselection.camfar",
        "GameplayBus.instance", "GameplayBus.s", "GameplayBus.enginetrucksound",
    ];

    [Fact]
    public void The_surviving_statics_are_the_known_few_and_one_call_resets_them_all()
    {
        // Readonly and constant fields are left out because they cannot be reassigned.
        // DeclaredOnly keeps an inherited field from being listed again.
        var mutable = typeof(KerbsideGame).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.Name.StartsWith('<'))
                .Select(f => $"{t.Name}.{f.Name}"))
            .Order();
        Assert.Equal(Known.Order(), mutable);

        // Values other than the defaults, so that a field Reset forgets shows up.
        MenuBus.LevelNo = 7;
        levelselection.LevelNO = 3;
        levelselection.camfar = 2;
        GameplayBus.s = 12.5f;
        GameplayBus.enginetrucksound = true;
        Statics.Reset();
        Assert.Equal((0, 0, 0, 0f, false, (GameplayBus?)null),
            (MenuBus.LevelNo, levelselection.LevelNO, levelselection.camfar, GameplayBus.s, GameplayBus.enginetrucksound, GameplayBus.instance));
    }
}
