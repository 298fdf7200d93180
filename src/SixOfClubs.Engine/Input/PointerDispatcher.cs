using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Input;

/// <summary>
/// Turns the frame's pointer state into calls on scene objects: enter/exit on hover, press on the
/// object under the pointer, release on the object that was pressed, a click when the release
/// happens over the same object, focus for input fields, wheel for scroll views, keyboard text
/// for the focused field.
/// </summary>
internal sealed class PointerDispatcher(Runtime runtime)
{
    private GameObject? _hover;
    private GameObject? _pressed;
    private Vector2? _pickedAt;
    private Scene? _pickedIn;

    public void Dispatch(Scene scene)
    {
        var input = runtime.Input;
        var hit = PointerTarget(scene, input);

        if (hit != _hover)
        {
            if (_hover is { IsDestroyed: false })
            {
                Each(scene, _hover, static c => c.OnMouseExit());
            }

            _hover = hit;
            if (hit is not null)
            {
                Each(scene, hit, static c => c.OnMouseEnter());
            }
        }

        if (input.GetMouseButtonDown(0))
        {
            _pressed = hit;
            if (hit?.GetComponent<InputField>() is null)
            {
                runtime.Focus(null);
            }

            if (hit is not null)
            {
                Each(scene, hit, static c => c.OnMouseDown());
                Handlers(scene, hit, static h => h.OnPointerDown());
            }
        }

        if (input.GetMouseButtonUp(0))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is { IsDestroyed: false })
            {
                Each(scene, pressed, static c => c.OnMouseUp());
                Handlers(scene, pressed, static h => h.OnPointerUp());
                if (pressed == hit)
                {
                    Handlers(scene, pressed, static h => h.OnPointerClick());
                }
            }
        }

        if (input.ScrollDelta != 0 && hit is not null)
        {
            var view = hit.GetComponentInParent<ScrollView>();
            view?.ScrollBy(-input.ScrollDelta * view.WheelStep);
        }

        if (runtime.FocusedField is { } field)
        {
            if (field.IsDestroyed || !field.IsActiveAndEnabled)
            {
                runtime.Focus(null);
            }
            else
            {
                field.TakeKeyboard(input);
            }
        }
    }

    /// <summary>
    /// The object under the pointer. Picking walks the whole draw order, so it is done only when
    /// the pointer moved, a button or the wheel was used, or the last target went away; a still
    /// pointer keeps its target.
    /// </summary>
    private GameObject? PointerTarget(Scene scene, InputState input)
    {
        var still = _pickedIn == scene && _pickedAt == input.MousePosition
            && !input.GetMouseButtonDown(0) && !input.GetMouseButtonUp(0) && input.ScrollDelta == 0
            && (_hover is null || _hover.ActiveInHierarchy);
        if (still)
        {
            return _hover;
        }

        _pickedIn = scene;
        _pickedAt = input.MousePosition;
        if (runtime.MainCamera is not { } camera)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(input.MousePosition);
        return Picking.PointerTarget(scene, new Vector2(world.X, world.Y));
    }

    // By index up to the count at the call: a component added by a handler is not called this time.
    private static void Each(Scene scene, GameObject obj, Action<Component> call)
    {
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is { IsActiveAndEnabled: true } c)
            {
                scene.Call(c, call);
            }
        }
    }

    private static void Handlers(Scene scene, GameObject obj, Action<IPointerHandler> call)
    {
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is IPointerHandler h and Component { IsActiveAndEnabled: true } c)
            {
                scene.Call(c, _ => call(h));
            }
        }
    }
}
