namespace Marrowdeck.Game.Screens;

/// <summary>What the options and pause windows share: the two volume sliders and the way they open and close.</summary>
public static class VolumeSliders
{
    /// <summary>The panel shakes, the close goes on the back-key stack, the open sound plays, the sliders show the profile.</summary>
    public static void Opened(UiRect? panel, Action close, Slider? bgm, Slider? sfx)
    {
        if (panel != null) WindowMotion.ShakeScale(panel, 0.15f, 0.3f, 10, 90, true);
        KivEscControl._Add(close);
        SM.inst._PlaySfx_WindowOpen();
        FromProfile(bgm, sfx);
    }

    public static void Closed(Action close)
    {
        KivEscControl._Remove(close);
        SM.inst._PlaySfx_WindowClose();
    }

    public static void Wire(Slider? bgm, Slider? sfx)
    {
        bgm?.AddValueChangedListener(v =>
        {
            GM.inst.playerInfo.volBgm = v;
            SM.inst.SetBgmVolume(v);
            bgm.SetValueWithoutNotify(v);
        });
        sfx?.AddValueChangedListener(v =>
        {
            GM.inst.playerInfo.volSfx = v;
            SM.inst.volumeSfx = v;
            sfx.SetValueWithoutNotify(v);
        });
    }

    private static void FromProfile(Slider? bgm, Slider? sfx)
    {
        bgm?.SetValueWithoutNotify(GM.inst.playerInfo.volBgm);
        sfx?.SetValueWithoutNotify(GM.inst.playerInfo.volSfx);
    }
}
