using Marrowdeck.Engine.Math;

namespace Marrowdeck.Game.Tests.Screens;

/// <summary>The mouse before a click: what it hovers, through the real raycast, and what its wheel turns.</summary>
public sealed class MouseTests
{
    private static SceneObject? HoverAt(GameFixture g, Vector2 at)
    {
        g.Host.PointerMove(at);
        return World.Current.Pointer.HoverTarget;
    }

    [Fact]
    public void TheHover_FollowsThePointer_OverTheLobbysButtonsAndArrows_AndTheOptionsSliders()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var lobby = Canvas_Lobby.inst;
        foreach (var button in new[] { lobby.Button_Play!, lobby.Button_Upgrade!, lobby.Button_LeftMonster!, lobby.Button_RightMonster!, lobby.Button_Option! })
        {
            Assert.Same(button.Owner, HoverAt(g, g.Host.ScreenCenterOf(button.Owner)));
            Assert.Equal(PointerCursor.PointingHand, World.Current.Pointer.Cursor);
        }
        // The monster's picture and the logo are no buttons.
        Assert.Null(HoverAt(g, g.Host.ScreenCenterOf(lobby.Image_Monster!.Owner)));
        Assert.Equal(PointerCursor.Arrow, World.Current.Pointer.Cursor);

        g.Tap(lobby.Button_Option!.Owner);
        var slider = Canvas_Option.inst.Slider_Bgm!;
        Assert.Same(slider.Owner, HoverAt(g, g.Host.ScreenCenterOf(slider.Owner)));
        // The play button now lies under the options window: the mouse over its place hovers the window, not it.
        Assert.NotSame(lobby.Button_Play!.Owner, HoverAt(g, g.Host.ScreenCenterOf(lobby.Button_Play.Owner)));
    }

    /// <summary>Points on and around one card, as shares of its cell: its middle, its corners, its edges and the gaps to its neighbours.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.03f, 0.5f)]
    [InlineData(0.97f, 0.97f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(1.0f, 0.5f)]
    [InlineData(0.0f, 0.0f)]
    public void ACardUnderTheMouse_IsTheCardAClickThereWouldPick(float u, float v)
    {
        using var g = new GameFixture();
        g.ToPlay();
        var cell = g.Cell(3, 3);
        Assert.True(FocusNavigator.TryScreenRect(cell.Owner, out var r));
        var at = new Vector2(r.xMin + u * r.width, r.yMin + v * r.height);

        var hovered = HoverAt(g, at);
        g.Host.Tap(at);
        var picked = g.Cells().Where(c => c.IsClicked).Select(c => c.Owner).ToList();

        if (hovered == null) Assert.Empty(picked);
        else Assert.Equal([hovered], picked);
        if (u == 0.5f && v == 0.5f) Assert.Same(cell.Owner, hovered);
    }

    [Fact]
    public void TheWheel_OverTheGallery_TurnsIt_ANotchAStep_AndNotPastItsFirstMonster()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var lobby = Canvas_Lobby.inst;
        g.Host.PointerMove(g.Host.ScreenCenterOf(lobby.Image_Monster!.Owner));

        g.Host.Wheel(-1);
        Assert.Equal(1, g.Player.curMobIndex);
        g.Host.Wheel(-2);
        Assert.Equal(3, g.Player.curMobIndex);
        // A trackpad's small parts turn it once they make a whole notch.
        g.Host.Wheel(0.5f);
        Assert.Equal(3, g.Player.curMobIndex);
        g.Host.Wheel(0.5f);
        Assert.Equal(2, g.Player.curMobIndex);
        g.Host.Wheel(10);
        Assert.Equal(0, g.Player.curMobIndex);
        Assert.Equal("1 / " + UserDataSheet<MobInfo>.arr.Length, lobby.Text_MobSequecne!.text);
    }

    [Fact]
    public void TheWheel_ScrollsTheCredits_BothWays()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Tap(Canvas_Option.inst.Button_Creadit!.Owner);
        var credits = Canvas_Creadit.inst;
        var scroll = credits.sr!;
        g.Host.PointerMove(g.Host.ScreenCenterOf(scroll.Owner));
        Assert.Equal(0f, scroll.VerticalPosition);

        g.Host.Wheel(-1);
        float one = scroll.VerticalPosition;
        Assert.True(one > 0f, "the credits did not scroll");
        g.Host.Wheel(-50);
        Assert.Equal(1f, scroll.VerticalPosition, 3);
        g.Host.Wheel(1);
        Assert.True(scroll.VerticalPosition < 1f);
        g.Host.Wheel(50);
        Assert.Equal(0f, scroll.VerticalPosition, 3);
    }
}
