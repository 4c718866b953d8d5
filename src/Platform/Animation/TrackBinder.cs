/*
 * Turns an animation track into a delegate that writes one float to a live object, the kind of
 * setter ClipBinding calls with each curve's value. Bind finds the target and either builds the
 * setter itself or hands over to BindLayout, BindColor or BindFloat, the last of which searches
 * members through FindFloatSetter. What is found is captured at bind time, so components added
 * later are not picked up by an existing setter. A failed bind returns null with a reason, while
 * setters check at each call whether their target was destroyed and then do nothing.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Resolves a track to a setter once, when a player first uses a clip: the target object by path,
/// colours through the widget's own property, named float members by reflection on the component,
/// into a delegate so that sampling each frame neither searches nor allocates.
/// </summary>
internal static class TrackBinder
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one type because FindFloatSetter climbs the base types
    /// itself. The climb is needed since reflection on a derived type does not return private
    /// fields of its bases.
    /// </summary>
    private const BindingFlags MEMBER_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The setter for the track, or null with <paramref name="problem"/> saying why.</summary>
    public static Action<float>? Bind(SceneObject owner, AnimationTrack track, out string problem)
    {
        problem = string.Empty;
        // A path that matches nothing and a node without a scene object both end as null here, and
        // are reported the same way.
        SceneObject? target = track.Path.Length == 0 ? owner : owner.Node.Find(track.Path)?.SceneObject;
        if (target is null)
        {
            problem = $"no object at path '{track.Path}'";
            return null;
        }

        // The setters hold on to this node, so they keep driving it even if the path would later
        // lead to another object.
        SceneNode node = target.Node;
        switch (track.Property)
        {
            // Each axis setter reads the current vector and replaces one component, so separate X,
            // Y and Z tracks combine: writing X = 5 to (1, 2, 3) gives (5, 2, 3).
            case AnimatedProperty.LocalPositionX:
                return v => { if (!target.IsDestroyed) { Vector3 p = node.LocalPosition; node.LocalPosition = p with { X = v }; } };
            case AnimatedProperty.LocalPositionY:
                return v => { if (!target.IsDestroyed) { Vector3 p = node.LocalPosition; node.LocalPosition = p with { Y = v }; } };
            case AnimatedProperty.LocalPositionZ:
                return v => { if (!target.IsDestroyed) { Vector3 p = node.LocalPosition; node.LocalPosition = p with { Z = v }; } };
            case AnimatedProperty.LocalRotation:
                return v => { if (!target.IsDestroyed) { node.LocalRotation = v; } };
            case AnimatedProperty.LocalScaleX:
                return v => { if (!target.IsDestroyed) { Vector3 s = node.LocalScale; node.LocalScale = s with { X = v }; } };
            case AnimatedProperty.LocalScaleY:
                return v => { if (!target.IsDestroyed) { Vector3 s = node.LocalScale; node.LocalScale = s with { Y = v }; } };
            // Scales X and Y together and leaves Z alone: 0.5 on (1, 1, 2) gives (0.5, 0.5, 2). If
            // a clip also drives LocalScaleX or LocalScaleY, the setter applied last wins.
            case AnimatedProperty.LocalScale:
                return v => { if (!target.IsDestroyed) { Vector3 s = node.LocalScale; node.LocalScale = new Vector3(v, v, s.Z); } };
            // AnimationTrack.Active writes 1 or 0; a curve that passes through values in between
            // switches at 0.5.
            case AnimatedProperty.Active:
                return v => { if (!target.IsDestroyed) { target.SetActive(v >= 0.5f); } };
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
                return BindColor(target, track, out problem);
            case AnimatedProperty.AnchoredPositionX:
            case AnimatedProperty.AnchoredPositionY:
            case AnimatedProperty.SizeDeltaX:
            case AnimatedProperty.SizeDeltaY:
                return BindLayout(target, track.Property);
            case AnimatedProperty.Float:
                return BindFloat(target, track, out problem);
            default:
                problem = $"unknown property {track.Property}";
                return null;
        }
    }

    /// <summary>
    /// Cannot report a failure, unlike the other two helpers. The node gets its layout rectangle
    /// while binding, before any value is applied.
    /// </summary>
    private static Action<float> BindLayout(SceneObject target, AnimatedProperty property)
    {
        // Animating a rectangle's placement only makes sense on a widget node; make it one.
        Ui.LayoutRect rect = target.Node.MakeLayoutRect();
        // The last arm stands for SizeDeltaY. A further property routed here from Bind needs its
        // own arm, or it would drive the height.
        return property switch
        {
            AnimatedProperty.AnchoredPositionX => v => { if (!target.IsDestroyed) { rect.AnchoredPosition = rect.AnchoredPosition with { X = v }; } },
            AnimatedProperty.AnchoredPositionY => v => { if (!target.IsDestroyed) { rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }; } },
            AnimatedProperty.SizeDeltaX => v => { if (!target.IsDestroyed) { rect.SizeDelta = rect.SizeDelta with { X = v }; } },
            _ => v => { if (!target.IsDestroyed) { rect.SizeDelta = rect.SizeDelta with { Y = v }; } },
        };
    }

    /// <summary>
    /// Binds to the first live match in component order and to that one alone, even if the object
    /// carries several graphics.
    /// </summary>
    private static Action<float>? BindColor(SceneObject target, AnimationTrack track, out string problem)
    {
        problem = string.Empty;
        foreach (Component component in target.Components)
        {
            // Colour lives on widgets only; a named component type that is not one never matches.
            if (component.IsDestroyed || component is not Ui.Graphic graphic
                || (track.ComponentType is not null && !track.ComponentType.IsInstanceOfType(component)))
            {
                continue;
            }

            // Each setter replaces one channel of the current colour, so R, G, B and A tracks can
            // run side by side. The last arm is alpha.
            return track.Property switch
            {
                AnimatedProperty.ColorR => v => { if (!graphic.IsDestroyed) { graphic.Color = graphic.Color with { R = v }; } },
                AnimatedProperty.ColorG => v => { if (!graphic.IsDestroyed) { graphic.Color = graphic.Color with { G = v }; } },
                AnimatedProperty.ColorB => v => { if (!graphic.IsDestroyed) { graphic.Color = graphic.Color with { B = v }; } },
                _ => v => { if (!graphic.IsDestroyed) { graphic.Color = graphic.Color with { A = v }; } },
            };
        }

        string wanted = track.ComponentType?.Name ?? "any component";
        problem = $"{wanted} on '{target.Name}' has no settable Color property";
        return null;
    }

    /// <summary>
    /// Goes on to the next component when a matching one lacks the member, so a track without a
    /// component type finds the first component that has a usable float of that name.
    /// </summary>
    private static Action<float>? BindFloat(SceneObject target, AnimationTrack track, out string problem)
    {
        problem = string.Empty;
        if (string.IsNullOrEmpty(track.MemberName))
        {
            problem = "a float track needs a member name";
            return null;
        }

        foreach (Component component in target.Components)
        {
            // IsInstanceOfType also accepts classes derived from the named type.
            if (component.IsDestroyed || (track.ComponentType is not null && !track.ComponentType.IsInstanceOfType(component)))
            {
                continue;
            }

            // In the test below, "or" joins the two type patterns, so the null check covers both.
            Action<float>? setter = FindFloatSetter(component, track.MemberName);
            if (setter is not null && component is IDrawable or IClipChildren)
            {
                // A member written by name passes no setter that reports the change; what draws must be built again.
                return v => { if (!component.IsDestroyed) { setter(v); component.Scene.MarkDrawChanged(); } };
            }

            // Components that neither draw nor clip get the plain setter, without asking for a
            // redraw.
            if (setter is not null)
            {
                return v => { if (!component.IsDestroyed) { setter(v); } };
            }
        }

        string wanted = track.ComponentType?.Name ?? "no component";
        problem = $"{wanted} on '{target.Name}' has no writable float '{track.MemberName}'";
        return null;
    }

    private static Action<float>? FindFloatSetter(Component component, string name)
    {
        // Components keep their fields and properties through trimming (Component's annotation),
        // so the ahead-of-time build finds the same members as the JIT build.
        return FindFloatSetter(component.GetType(), component, name);
    }

    /// <summary>
    /// Searches from the component's runtime type upwards and stops before Component, whose own
    /// members can therefore not be animated. The most derived match wins, and within one type a
    /// field goes before a property.
    /// </summary>
    private static Action<float>? FindFloatSetter([DynamicallyAccessedMembers(Component.KEPT_MEMBERS)] Type? type, Component component, string name)
    {
        for (; type is not null && type != typeof(Component); type = type.BaseType)
        {
            FieldInfo? field = type.GetField(name, MEMBER_FLAGS);
            // A field of another type or a readonly one does not end the search; the property and
            // then the base types are still tried.
            if (field is not null && field.FieldType == typeof(float) && !field.IsInitOnly)
            {
                // One box, refilled each sample: writing through reflection then allocates nothing,
                // with or without a JIT to compile a setter.
                object box = 0f;
                return v =>
                {
                    // Unbox gives a reference into the existing box, so the value is overwritten
                    // in place. Assigning v to the object variable would allocate a new box per
                    // sample.
                    Unsafe.Unbox<float>(box) = v;
                    field.SetValue(component, box);
                };
            }

            PropertyInfo? property = type.GetProperty(name, MEMBER_FLAGS);
            // SetMethod also returns a non-public setter, so a property with a private set can be
            // driven; a get-only one is passed over.
            if (property is not null && property.PropertyType == typeof(float) && property.SetMethod is not null)
            {
                // The delegate is bound to this component, so later calls run the property setter
                // without going through reflection.
                return (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), component, property.SetMethod);
            }
        }

        return null;
    }
}
