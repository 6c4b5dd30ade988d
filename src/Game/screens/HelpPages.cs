using System.Globalization;

namespace Marrowdeck.Game.Screens;

/// <summary>The help window's pages, turned with a previous and a next button; it opens on the first page.</summary>
public partial class HelpPages : Component
{
    public readonly List<SceneObject> pages = new();
    public KivCustomButton? prev, next;
    /// <summary>Takes the place of <see cref="next"/> on the last page; the window wires what it does.</summary>
    public KivCustomButton? done;
    public Text? counter;
    private int current;

    protected override void OnCreate()
    {
        if (prev != null) prev.OnPointClick = () => Turn(-1);
        if (next != null) next.OnPointClick = () => Turn(1);
    }

    protected override void OnEnable()
    {
        current = 0;
        Refresh();
    }

    private void Turn(int delta)
    {
        current = System.Math.Clamp(current + delta, 0, pages.Count - 1);
        Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == current);
        if (counter != null)
            counter.text = (current + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.Count.ToString(CultureInfo.InvariantCulture);
        prev?.Owner.SetActive(current > 0);
        next?.Owner.SetActive(current < pages.Count - 1);
        done?.Owner.SetActive(current == pages.Count - 1);
    }
}
