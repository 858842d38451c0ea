using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Engine.World;

namespace Kelo.Game.Shell;

/// <summary>Geometry, hierarchy and colour helpers used by every screen.</summary>
public static partial class Toolbox
{
    /// <summary>The visible world width and height: height = 2 × the main camera's orthographic size.</summary>
    public static Vector2 GetScreenUnits()
    {
        var engine = CurrentEngine();
        var size = Camera.Main?.OrthographicSize ?? 5f;
        return ViewMath.ViewSize(size, engine.Screen.Width, engine.Screen.Height);
    }

    /// <summary>The vector rotated counter-clockwise by degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * 0.017453292f;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.Y * cos) + (v.X * sin));
    }

    /// <summary>Whether the mouse pointer, or any touch still down, is over a UI element.</summary>
    public static bool IsPointerOrTouchOverUiElement(EventSystem eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        if (eventSystem.IsPointerOverUi())
        {
            return true;
        }
        var input = eventSystem.Engine.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Ended && touch.Phase != TouchPhase.Canceled && eventSystem.IsPointerOverUi(touch.FingerId))
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsPointerOrTouchOverUiElement() => IsPointerOrTouchOverUiElement(CurrentEngine().Events);

    /// <summary>Whether the mouse pointer lies inside the element's rectangle.</summary>
    public static bool ContainMousePosition(Element rect) => ContainScreenPoint(rect, CurrentEngine().Input.PointerPosition);

    /// <summary>Whether a screen point, taken into the element's space, lies inside its rectangle.</summary>
    public static bool ContainScreenPoint(Element rect, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var engine = rect.Scene.Engine ?? CurrentEngine();
        var camera = engine.MainCamera;
        var world = ViewMath.ScreenToWorld(point, camera == null ? Vector2.Zero : ToVector2(camera.Element.Position), camera?.OrthographicSize ?? 5f, engine.Screen.Width, engine.Screen.Height);
        var local = rect.InverseTransformPoint(new Vector3(world, 0));
        return rect.Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A rectangle of the element's size times its lossy scale, centred on its world position.</summary>
    public static Rect GetScreenRect(Element rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var scale = rect.LossyScale;
        var size = rect.Size * new Vector2(scale.X, scale.Y);
        var position = rect.Position;
        return Rect.FromCenter(new Vector2(position.X, position.Y), size);
    }

    /// <summary>The first descendant (pre-order) whose name equals <paramref name="name"/> exactly, or null.</summary>
    public static Element? FindDescendant(Element parent, string name) => parent.FindDescendant(name);

    public static Element? FindDescendant(Element parent, Predicate<Element> predicate) => parent.FindDescendant(predicate);

    /// <summary>All descendants depth first, pre-order: each child, then its descendants, children in stored order.</summary>
    public static IEnumerable<Element> Descendants(Element parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var stack = new Stack<(Element Element, int Next)>();
        stack.Push((parent, 0));
        while (stack.Count > 0)
        {
            var (element, next) = stack.Pop();
            if (next < element.ChildCount)
            {
                stack.Push((element, next + 1));
                var child = element.GetChild(next);
                yield return child;
                stack.Push((child, 0));
            }
        }
    }

    /// <summary>The parent, then its descendants in pre-order.</summary>
    public static IEnumerable<Element> SelfOrDescendants(Element parent)
    {
        yield return parent;
        foreach (var element in Descendants(parent))
        {
            yield return element;
        }
    }

    /// <summary>The first component of type T of each descendant that has one, in pre-order.</summary>
    public static IEnumerable<T> FindDescendants<T>(Element parent) where T : class
    {
        foreach (var element in Descendants(parent))
        {
            var component = element.GetComponent<T>();
            if (component != null)
            {
                yield return component;
            }
        }
    }

    public static IEnumerable<T> FindSelfOrDescendants<T>(Element parent) where T : class
    {
        foreach (var element in SelfOrDescendants(parent))
        {
            var component = element.GetComponent<T>();
            if (component != null)
            {
                yield return component;
            }
        }
    }

    /// <summary>The component of type T on the first descendant with the name that carries one, or null.</summary>
    public static T? FindDescendant<T>(Element parent, string name) where T : class
    {
        foreach (var element in Descendants(parent))
        {
            if (element.Name == name)
            {
                var component = element.GetComponent<T>();
                if (component != null)
                {
                    return component;
                }
            }
        }
        return null;
    }

    /// <summary>The colour's red, green and blue with alpha <paramref name="a"/>.</summary>
    public static Color RgbWithAlpha(Color color, float a) => new(color.R, color.G, color.B, a);

    public static void Deconstruct<TKey, TValue>(this KeyValuePair<TKey, TValue> pair, out TKey key, out TValue value)
    {
        key = pair.Key;
        value = pair.Value;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static GameEngine CurrentEngine() =>
        GameEngine.Current ?? throw new InvalidOperationException("no engine is running");
}
