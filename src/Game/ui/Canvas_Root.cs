/*
 * Finds the UI camera and the input group at creation, then wakes each child canvas once and
 * leaves it hidden. Windows shut and open one shared gate through SetInteractable. The gate is a
 * plain flag, not a count, so the latest call decides, whoever shut it before.
 */
namespace Marrowdeck.Game.UI;

/// <summary>The parent of every scene window: creates them hidden, hides them all at once, gates their taps.</summary>
public partial class Canvas_Root : MonoSingletone<Canvas_Root>
{
    public delegate void DelegateHide();

    public static DelegateHide? HideAll;
    private InputGroup? cg;
    public static OrthoCamera? uiCamera;

    static Canvas_Root() => GameStatics.OnReset(() =>
    {
        HideAll = null;
        uiCamera = null;
    });

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        uiCamera = Transform.Find("Camera_UI")?.Owner.GetComponent<OrthoCamera>();
        cg = GetComponent<InputGroup>();
        // The gate methods use the group without a null check, so a missing one is logged and
        // added here.
        if (cg == null)
        {
            Log.Error("Canvas Root need CanvasGroup");
            cg = Owner.AddComponent<InputGroup>();
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (child.GetComponent<Canvas>() == null) continue;
            // Off first, so that switching on is a real change even for a child laid out active;
            // the last call leaves it hidden.
            child.SetActive(false);
            child.SetActive(true);
            child.SetActive(false);
        }
        CachedCanvasResources();
    }

    public void SetInteractable(bool isInteractable) => cg!.blocksRaycasts = isInteractable;

    public bool IsInteractable() => cg!.blocksRaycasts;

    public static void ResetUiCamera()
    {
        if (uiCamera != null) uiCamera.cullingMask = 1 << (RM._Hash_Layer_UI & 31);
    }

    public void CachedCanvasResources()
    {
        // A warm-up request only; the dialog itself is loaded from its own path.
        if (Resources.Contains("Canvas_ConfirmWindowCaption")) Resources.Load<SceneObject>("Canvas_ConfirmWindowCaption");
    }
}
