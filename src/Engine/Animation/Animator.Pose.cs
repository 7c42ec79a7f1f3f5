/*
 * Turns the playing state, and the one being blended out, into local transform values. Bind runs
 * when the controller is prepared: it groups the curves of all states into bindings indexed by
 * state, and keeps the transform's value at that moment as the rest value. Apply runs after each
 * advance or jump, samples the bindings and overwrites the bound values.
 */
using System.Numerics;

namespace Torvak.Engine;

public sealed partial class Animator
{
    /// <summary>One driven value of one transform, with the curve of every state (none where a state leaves it alone).</summary>
    private sealed class Binding(Transform? target, AnimatedProperty property, TransformCurve?[] curves)
    {
        public readonly Transform? Target = target;
        public readonly AnimatedProperty Property = property;
        public readonly TransformCurve?[] Curves = curves;
        public Vector3 RestVector;
        public Quaternion RestRotation = Quaternion.Identity;
    }

    private Binding[] Bind(AnimatorController controller)
    {
        var states = controller.States;
        var list = new List<Binding>();
        for (var s = 0; s < states.Count; s++)
        {
            if (states[s].Clip is not { } clip)
                continue;
            foreach (var curve in clip.Curves)
            {
                // A curve joins the binding earlier states made for the same value; the null check
                // gives a second such curve within one clip its own binding instead of replacing
                // the first.
                var binding = list.Find(b => b.Curves[s] is null && Same(b, curve));
                if (binding is null)
                {
                    var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
                    if (target is null)
                        Log.Warning($"[{Name}] Animator clip '{clip.Name}' drives '{curve.Path}', which is not below it");
                    binding = new Binding(target, curve.Property, new TransformCurve?[states.Count]);
                    if (target is not null)
                    {
                        binding.RestVector = curve.Property == AnimatedProperty.LocalScale ? target.LocalScale : target.LocalPosition;
                        binding.RestRotation = target.LocalRotation;
                    }
                    list.Add(binding);
                }
                binding.Curves[s] = curve;
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Compares paths, taken from the first curve present, rather than targets, so a path that was
    /// not found still matches and is not warned about again for each state.
    /// </summary>
    private static bool Same(Binding b, TransformCurve curve)
    {
        if (b.Property != curve.Property)
            return false;
        foreach (var other in b.Curves)
            if (other is not null)
                return other.Path == curve.Path;
        return false;
    }

    private void Apply()
    {
        if (_controller is null || _state < 0)
            return;
        var states = _controller.States;
        // Share of the new state: 0.1 s into a 0.4 s blend gives 0.25, leaving three quarters of
        // the old pose. Without a blend it is 1 and the old state is not sampled.
        var weight = _fromState >= 0 && _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
        for (var i = 0; i < _bindings.Length; i++)
        {
            var b = _bindings[i];
            if (b.Target is null)
                continue;
            if (b.Property == AnimatedProperty.LocalRotation)
            {
                var to = RotationIn(b, _state, _stateTime, states);
                if (weight < 1f)
                    to = Quaternion.Slerp(RotationIn(b, _fromState, _fromTime, states), to, weight);
                b.Target.LocalRotation = to;
            }
            else
            {
                var to = VectorIn(b, _state, _stateTime, states);
                if (weight < 1f)
                    to = Vector3.Lerp(VectorIn(b, _fromState, _fromTime, states), to, weight);
                if (b.Property == AnimatedProperty.LocalScale)
                    b.Target.LocalScale = to;
                else
                    b.Target.LocalPosition = to;
            }
        }
    }

    /// <summary>
    /// Clip is not null here, since Bind stores curves only for states that have one. A state
    /// without a curve yields the rest value, so blending into it eases back to rest.
    /// </summary>
    private static Vector3 VectorIn(Binding b, int state, float time, IReadOnlyList<AnimatorState> states) =>
        b.Curves[state] is { } curve ? curve.SampleVector(states[state].Clip!.LocalTime(time)) : b.RestVector;

    private static Quaternion RotationIn(Binding b, int state, float time, IReadOnlyList<AnimatorState> states) =>
        b.Curves[state] is { } curve ? curve.SampleRotation(states[state].Clip!.LocalTime(time)) : b.RestRotation;
}
