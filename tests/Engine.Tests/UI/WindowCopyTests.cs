/*
 * Checks what SceneObject.Instantiate carries over when a window is copied from an inactive
 * template. References inside the copied tree must point to the copy's own parts, references to
 * objects outside it stay shared, and click listeners are left behind.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.UI;

public class WindowCopyTests
{
    [Fact]
    public void CopiedWindow_ButtonTintsTheCopysImage_AndCarriesNoListenersOfTheTemplate()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = UiFixture.Camera("Camera_UI");
        var template = UiFixture.Canvas("UI/Canvas_ConfirmWindow_Simple_Small", cam);
        template.Owner.AddComponent<InputGroup>();
        var img = UiFixture.Image("Button_B", template.Transform, new Vector2(300, 120));
        var button = img.Owner.AddComponent<Button>();
        button.targetGraphic = img;
        int templateClicks = 0;
        button.AddClickListener(() => templateClicks++);
        var animator = template.Owner.AddComponent<StateAnimator>();
        animator.AddState("UITransparentOpen", 0.2f, FloatCurve.Linear(0, 0, 0.2f, 1));
        // The template stays inactive, so it cannot take the tap meant for the copy, which lies in
        // the same place.
        template.Owner.SetActive(false);

        var copy = SceneObject.Instantiate(template.Owner);
        copy.SetActive(true);
        var copyButton = copy.Transform.Find("Button_B")!.Owner.GetComponent<Button>()!;
        var copyImage = copyButton.Owner.GetComponent<Image>()!;

        Assert.NotSame(button, copyButton);
        // The template's button pointed to an image within the tree, so the copy's button must
        // point to the copied image; otherwise it would tint the template.
        Assert.Same(copyImage, copyButton.targetGraphic);
        Assert.NotSame(img, copyButton.targetGraphic);
        Assert.Equal(0, copyButton.ClickListenerCount);
        Assert.Equal(1, button.ClickListenerCount);
        Assert.Equal("UITransparentOpen", Assert.Single(copy.GetComponent<StateAnimator>()!.states).Name);
        // The camera lies outside the copied tree, so both windows keep the same one.
        Assert.Same(cam, copy.GetComponent<Canvas>()!.worldCamera);

        int copyClicks = 0;
        copyButton.AddClickListener(() => copyClicks++);
        host.TapOn(copyButton.Owner);
        Assert.Equal(1, copyClicks);
        // The template's listener stays silent although its button was the model for the one
        // tapped.
        Assert.Equal(0, templateClicks);
    }
}
