/*
 * Plays music on one audio source and short effects on another, both taken from the owning object.
 * Effect helpers pick a clip and go through _PlaySfx, which applies the mute and the effect
 * volume; music goes through _PlayBgm, which replaces whatever is playing. Muting works
 * differently on each side: effects are not started at all, while music keeps running at volume 0.
 * The owner needs both sources before OnCreate runs, and GameSounds fills the clip fields.
 */
namespace Marrowdeck.Game.Game;

/// <summary>The sound manager: a music source and an effect source, and the game's clips.</summary>
public partial class SM : MonoSingletone<SM>
{
    public float volumeBgm = 0.5f;
    public float volumeSfx = 0.5f;
    /// <summary>Silences music and effects alike; the volumes stay as they are for when it is lifted.</summary>
    public bool muted;
    /// <summary>The sign on each top bar that says all sound is muted; each sits where it covers nothing of its bar.</summary>
    public readonly List<SceneObject> muteSigns = new();
    private AudioSource? bgmAudioSource;
    private AudioSource? sfxAudioSource;
    public AudioClip? _bgm_Lobby;
    public AudioClip[] _bgm_PlayBoard = Array.Empty<AudioClip>();
    public AudioClip[] _bgm_Upgrade = Array.Empty<AudioClip>();
    public AudioClip? _ui_Window_Open;
    public AudioClip? _ui_Window_Open_ClearMonster;
    public AudioClip? _ui_Window_Close;
    public AudioClip? _ui_Button_Click;
    public AudioClip? _ui_CoinGain;
    public AudioClip? _ui_CoinThrow;
    public AudioClip? _ui_Upgrade_Success;
    public AudioClip? _ui_Upgrade_Fail;
    public AudioClip? _ui_CenterMsg;
    public AudioClip? _ui_StampSound;
    public AudioClip? _ui_WorngSound;
    public AudioClip? _Play_TouchPalyBoardItem;
    public AudioClip? _play_AttacPunch;
    public AudioClip? _play_MobDead;

    /// <summary>The effect source; other components play one-shots on it directly.</summary>
    public AudioSource SfxSource => sfxAudioSource!;
    public AudioSource BgmSource => bgmAudioSource!;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        var sources = new List<AudioSource>(2);
        Owner.GetComponents(sources);
        // The order of the components decides their roles: the first source is for music, the
        // second for effects. With fewer than two the indexing throws.
        bgmAudioSource = sources[0];
        sfxAudioSource = sources[1];
    }

    public void _PlaySfx(AudioClip? clip)
    {
        // A null clip is ignored, so a sound with no clip assigned simply stays silent.
        if (clip != null && !muted) sfxAudioSource!.PlayOneShot(clip, volumeSfx);
    }

    public void _PlaySfxRandomPitch(AudioClip? clip)
    {
        // Pitch is a property of the source, not of the clip, so the drawn value stays there until
        // the next draw.
        sfxAudioSource!.Pitch = Rng.Range(0.9f, 1.3f);
        _PlaySfx(clip);
    }

    public void _PlayBgm(AudioClip? clip, bool bLoop, bool isClearReversedCancel)
    {
        _ = isClearReversedCancel;
        // Stopping comes before the null check, so passing null is a way to end the music.
        _StopBgm();
        if (clip == null) return;
        var src = bgmAudioSource!;
        src.Clip = clip;
        // Muted music still plays, so lifting the mute brings it back in mid-track without a
        // restart.
        src.Volume = muted ? 0 : volumeBgm;
        src.Loop = bLoop;
        src.Play();
    }

    public void _StopBgm() => bgmAudioSource!.Stop();

    /// <summary>
    /// Relies on _StopBgm leaving the clip on the source; loop and volume also stay as _PlayBgm set
    /// them. Does nothing if no music was ever set.
    /// </summary>
    public void _RestartBgm()
    {
        if (bgmAudioSource!.Clip != null) bgmAudioSource.Play();
    }

    /// <summary>
    /// While muted only the stored volume changes; SetMuted(false) puts it on the source later.
    /// </summary>
    public void SetBgmVolume(float volume)
    {
        volumeBgm = volume;
        bgmAudioSource!.Volume = muted ? 0 : volume;
    }

    /// <summary>
    /// Saves the choice at once, and SceneBuilder reads it back at the next start.
    /// </summary>
    public void SetMuted(bool on)
    {
        muted = on;
        PlayerSettings.Current.Muted = on;
        PlayerSettings.Current.Save();
        bgmAudioSource!.Volume = on ? 0 : volumeBgm;
        foreach (var sign in muteSigns) sign.SetActive(on);
    }

    protected override void OnUpdate()
    {
        if (Input.ActionDown(InputAction.Mute)) SetMuted(!muted);
    }

    /// <summary>
    /// Nothing is pushed to the source: the volume goes along with each one-shot, so the change is
    /// heard from the next effect on.
    /// </summary>
    public void SetSfxVolume(float volume) => volumeSfx = volume;

    public void _PlaySfx_BtnClick() => _PlaySfx(_ui_Button_Click);
    public void _PlaySfx_BtnClickRandomPitch() => _PlaySfxRandomPitch(_ui_Button_Click);
    public void _PlaySfx_CoinThrow() => _PlaySfxRandomPitch(_ui_CoinThrow);
    public void _PlaySfx_CoinGain() => _PlaySfxRandomPitch(_ui_CoinGain);
    public void _PlaySfx_WindowOpen() => _PlaySfxRandomPitch(_ui_Window_Open);
    public void _PlaySfx_WindowClose() => _PlaySfxRandomPitch(_ui_Window_Close);

    public void _Play_PlaymodeBgmRandomly()
    {
        _StopBgm();
        if (_bgm_PlayBoard.Length == 0) return;
        // The upper bound must be exclusive: three tracks give index 0, 1 or 2. The chosen track
        // loops.
        _PlayBgm(_bgm_PlayBoard[Rng.Range(0, _bgm_PlayBoard.Length)], true, true);
    }
}
