using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// A UI object that buzzes when a finger slides onto it, unless the finger pressed on it
/// first; a finger so sliding over several of them buzzes on each.
/// </summary>
public sealed class Test : Component, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool isClicked;

    public void OnPointerDown(PointerEvent e) => isClicked = true;

    public void OnPointerEnter(PointerEvent e)
    {
        if (!isClicked)
            VibrationManager.Instance.VibraMedium(true, 0);
    }

    public void OnPointerExit(PointerEvent e) => isClicked = false;
}
