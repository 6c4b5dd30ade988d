/*
 * Runs a notice whose Hide serves both the back button and the back key. Show registers Hide and
 * keeps input off until the opening animation calls back; Hide removes that entry, turns input off
 * again and leaves the real hiding to the closing animation's callback.
 */
namespace Marrowdeck.Game.UI;

/// <summary>A notice panel that opens and closes with the corner animation and closes by the back key.</summary>
public partial class Canvas_Notice : CanvasWindow<Canvas_Notice>
{
    public KivUICustomAnimation? uiAni;
    public KivCustomButton? KivButton_Back;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        if (KivButton_Back != null) KivButton_Back.OnPointClick += Hide;
    }

    public override void Show()
    {
        base.Show();
        m_Input_Set(false, 0);
        uiAni?.Open(E_UICanvasOpenAnimationType.Basic, () => m_Input_Set(true, 0));
        KivEscControl._Add(Hide);
    }

    public void ShowWithOutAni()
    {
        base.Show();
        KivEscControl._Add(Hide);
    }

    public override void Hide()
    {
        KivEscControl._Remove(Hide);
        // Without an animation no callback would reach BaseHide, so the window hides at once.
        if (uiAni == null)
        {
            base.Hide();
            return;
        }
        m_Input_Set(false, 0);
        uiAni.Close(E_UICanvasOpenAnimationType.Basic, BaseHide);
    }

    private void BaseHide() => base.Hide();
}
