namespace Marrowdeck.Game.Screens;

/// <summary>A small health bar kept beside the play screen; nothing in the current flow shows it.</summary>
public partial class Canvas_MonsterHpBar : Component
{
    public Image? ImgBackGround, ImgSub, ImgBar;

    public static SceneObject? GetResources() => Resources.Load<SceneObject>("UI/Canvas_MonsterHpBar");

    public void SetHpBar(float fillRate)
    {
        if (ImgBar != null) ImgBar.fillAmount = fillRate;
    }
}
