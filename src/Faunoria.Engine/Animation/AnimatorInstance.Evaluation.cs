/*
 * Turns a controller into the runtime layers the animator plays, and mixes those layers into Pose
 * and ShapeWeights. Compile runs when a controller is set: it collects states, resolves
 * transitions against them, enters the entry states and writes a first pose. After that,
 * EvaluatePose runs at the end of each Update, once times and transitions have advanced, and calls
 * SampleState for the current and next state of a layer. The scratch arrays _a, _b, _c and their
 * shape counterparts are shared by all layers, so a layer must be finished before the next is
 * sampled.
 */
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Animation;

/// <summary>Binding a controller and writing poses.</summary>
public sealed partial class AnimatorInstance
{
    private void Compile()
    {
        // Emptied first, so that both early returns below leave an animator with no layers,
        // resting at the skeleton's rest pose.
        _layers = [];
        // Must come before transitions are resolved, because their conditions store slots looked
        // up in this parameter set.
        Parameters.Reset(_controller?.Parameters ?? []);
        Skeleton.ResetToRest(Pose);
        Array.Clear(ShapeWeights);
        if (_controller is null)
        {
            return;
        }

        if (_controller.Layers.Count == 0)
        {
            Log.Error($"{Name}: animator controller '{_controller.Name}' has no layers; nothing will animate.");
            return;
        }

        var layers = new List<RuntimeLayer>();
        foreach (var layerDef in _controller.Layers)
        {
            var states = new List<RuntimeState>();
            var machines = new Dictionary<string, AnimatorStateMachine>(StringComparer.Ordinal);
            CollectStates(layerDef.StateMachine, states, machines);
            if (states.Count == 0)
            {
                Log.Error($"{Name}: layer '{layerDef.Name}' of animator controller '{_controller.Name}' has no states; it does nothing.");
            }

            var byPath = new Dictionary<string, RuntimeState>(StringComparer.Ordinal);
            foreach (var s in states)
            {
                if (!byPath.TryAdd(s.FullPath, s))
                {
                    Log.Warning($"{Name}: state '{s.FullPath}' appears twice in animator controller '{_controller.Name}'; transitions reach the first.");
                }
            }

            // The entry state of a machine: its named default, else its first state. A machine
            // without states of its own passes the question down to its sub-machines, depth first,
            // and yields null if none has a state.
            RuntimeState? EntryOf(AnimatorStateMachine m)
            {
                var pick = m.DefaultState is null ? m.States.FirstOrDefault() : m.States.FirstOrDefault(s => s.Name == m.DefaultState);
                if (pick is null && m.DefaultState is not null)
                {
                    Log.Warning($"{Name}: default state '{m.DefaultState}' of machine '{m.Name}' does not exist; the first state is used.");
                    pick = m.States.FirstOrDefault();
                }

                if (pick is null)
                {
                    return m.SubMachines.Select(EntryOf).FirstOrDefault(e => e is not null);
                }

                // Matched by reference, since states in different machines may share a name.
                return states.First(s => ReferenceEquals(s.Def, pick));
            }

            // Runs only after all states of the layer are collected, so a transition may lead to a
            // state declared later.
            RuntimeTransition[] Resolve(IEnumerable<AnimatorTransition> defs, string from)
            {
                var result = new List<RuntimeTransition>();
                foreach (var t in defs)
                {
                    // A state path wins over a machine name; a transition to a machine leads to
                    // that machine's entry state.
                    var dest = byPath.GetValueOrDefault(t.Destination) ?? (machines.TryGetValue(t.Destination, out var m) ? EntryOf(m) : null);
                    if (dest is null)
                    {
                        Log.Error($"{Name}: transition '{t.Name ?? "(unnamed)"}' from '{from}' leads to '{t.Destination}', which is not a state of layer '{layerDef.Name}'; it is ignored.");
                        continue;
                    }

                    var valid = true;
                    var conditions = new (int, AnimatorConditionMode, float)[t.Conditions.Count];
                    for (var c = 0; c < conditions.Length; c++)
                    {
                        var cond = t.Conditions[c];
                        var slot = Parameters.IndexOf(AnimatorHash.StringToHash(cond.Parameter));
                        if (slot < 0)
                        {
                            Log.Error($"{Name}: transition '{t.Name ?? "(unnamed)"}' from '{from}' tests parameter '{cond.Parameter}', which the controller does not declare; it never fires.");
                            valid = false;
                            // Only keeps the tuple filled; the cleared valid flag is what marks
                            // the transition as unusable.
                            slot = 0;
                        }

                        conditions[c] = (slot, cond.Mode, cond.Threshold);
                    }

                    result.Add(new RuntimeTransition(t, dest, conditions, valid));
                }

                return [.. result];
            }

            foreach (var s in states)
            {
                s.Transitions = Resolve(s.Def.Transitions, s.FullPath);
            }

            // Any-state transitions of nested machines are pooled for the whole layer, the outer
            // machine's first. Order matters, as the first one that can fire is taken.
            var any = Resolve(AllMachines(layerDef.StateMachine).SelectMany(m => m.AnyStateTransitions), "Any State");
            // Null means no restriction, while an empty mask list gives all false and so blocks
            // every bone. Names the skeleton lacks are skipped.
            bool[]? mask = null;
            if (layerDef.Mask is not null)
            {
                mask = new bool[Skeleton.BoneCount];
                foreach (var bone in layerDef.Mask)
                {
                    var b = Skeleton.IndexOf(bone);
                    if (b >= 0)
                    {
                        mask[b] = true;
                    }
                }
            }

            // A layer without states is still added, with a null entry, so layer indices keep
            // matching the controller's list.
            var layer = new RuntimeLayer(layerDef, [.. states], EntryOf(layerDef.StateMachine), any, mask);
            layer.Enter(layer.Entry, 0f);
            layers.Add(layer);
        }

        _layers = [.. layers];
        EvaluatePose();
    }

    private static IEnumerable<AnimatorStateMachine> AllMachines(AnimatorStateMachine m) => m.SubMachines.SelectMany(AllMachines).Prepend(m);

    /// <summary>
    /// Gathers states depth first. Without an explicit path, only the direct machine's name is the
    /// prefix: state Run in machine Legs becomes Legs.Run, however deep Legs is nested. For
    /// repeated machine names the first is kept.
    /// </summary>
    private void CollectStates(AnimatorStateMachine machine, List<RuntimeState> states, Dictionary<string, AnimatorStateMachine> machines)
    {
        machines.TryAdd(machine.Name, machine);
        foreach (var s in machine.States)
        {
            states.Add(new RuntimeState(s, s.FullPath ?? $"{machine.Name}.{s.Name}", Skeleton, Parameters, Bind));
        }

        foreach (var sub in machine.SubMachines)
        {
            CollectStates(sub, states, machines);
        }
    }

    /// <summary>
    /// Bindings are cached per clip and outlive a controller swap, which works because the skeleton
    /// never changes for an instance.
    /// </summary>
    private ClipBinding Bind(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, Skeleton);
            _bindings[clip] = binding;
        }

        return binding;
    }

    /// <summary>
    /// Returns null after logging a bad layer or state, so a non-null result also proves the layer
    /// index is in range.
    /// </summary>
    private RuntimeState? Resolve(int hash, int layer, string what, string? name)
    {
        if (!CheckLayer(layer, what))
        {
            return null;
        }

        var state = _layers[layer].Find(hash);
        if (state is null)
        {
            Log.Warning($"{Name}: {what}: no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' in layer '{_layers[layer].Def.Name}'.");
        }

        return state;
    }

    private bool CheckLayer(int layer, string what)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        if ((uint)layer < (uint)_layers.Length)
        {
            return true;
        }

        Log.Warning($"{Name}: {what}: no layer {layer} (there are {_layers.Length}).");
        return false;
    }

    private void CrossFadeCore(RuntimeState? state, float seconds, int layer, float normalizedTime)
    {
        if (state is null)
        {
            return;
        }

        var l = _layers[layer];
        if (l.Next is { } running)
        {
            // Completes the running fade at the time its destination has reached. With
            // CurrentFresh cleared, an event exactly at that time is not counted as newly entered.
            l.Enter(running, l.NextTime);
            l.CurrentFresh = false;
        }

        // Name hash 0 means no defined transition started this fade.
        l.BeginFade(state, float.IsFinite(seconds) ? seconds : 0f, normalizedTime, 0);
    }

    /// <summary>
    /// Time is passed on unwrapped, so a looping state at 2.25 is a quarter into its third loop.
    /// </summary>
    private static AnimatorStateInfo Info(RuntimeState? state, float time) =>
        state is null ? default : new AnimatorStateInfo(state.FullPathHash, state.ShortNameHash, time, state.Length, state.Def.Speed, state.Loop);

    private void EvaluatePose()
    {
        Skeleton.ResetToRest(Pose);
        Array.Clear(ShapeWeights);
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            // The base layer ignores its own weight.
            var weight = i == 0 ? 1f : layer.Weight;
            if (layer.Current is null || weight <= 0f)
            {
                continue;
            }

            SampleState(layer.Current, layer.CurrentTime, _a, _sa);
            var blend = layer.Blend;
            if (layer.Next is not null)
            {
                SampleState(layer.Next, layer.NextTime, _b, _sb);
                for (var b = 0; b < _a.Length; b++)
                {
                    _a[b] = BonePose.Blend(_a[b], _b[b], blend);
                }

                for (var s = 0; s < _sa.Length; s++)
                {
                    _sa[s] += (_sb[s] - _sa[s]) * blend;
                }
            }

            if (i == 0)
            {
                // The base layer replaces the whole pose, and its mask is not consulted.
                _a.CopyTo(Pose, 0);
                _sa.CopyTo(ShapeWeights, 0);
                continue;
            }

            for (var b = 0; b < Pose.Length; b++)
            {
                // Bones that neither state animates keep the result of the layers below instead of
                // being pulled towards rest.
                var animated = layer.Current.AnimatedBones[b] || (layer.Next?.AnimatedBones[b] ?? false);
                if (animated && (layer.Mask is null || layer.Mask[b]))
                {
                    Pose[b] = BonePose.Blend(Pose[b], _a[b], weight);
                }
            }

            for (var s = 0; s < ShapeWeights.Length; s++)
            {
                if (layer.Current.AnimatedShapes[s] || (layer.Next?.AnimatedShapes[s] ?? false))
                {
                    // Moves towards the layer's value by its weight: from 40 towards 100 at 0.25
                    // gives 55.
                    ShapeWeights[s] += (_sa[s] - ShapeWeights[s]) * weight;
                }
            }
        }
    }

    /// <summary>
    /// Mixes a state's clips as a running average, so weights need not sum to 1. With weights 0.5,
    /// 0.25, 0.25 the shares are 1, 1/3, 1/4, and shape values 10, 40, 80 go 10, 20, 35. If no
    /// weight is positive, the rest pose remains.
    /// </summary>
    private void SampleState(RuntimeState state, float normalizedTime, BonePose[] pose, float[] shapes)
    {
        Skeleton.ResetToRest(pose);
        Array.Clear(shapes);
        state.UpdateWeights(Parameters);
        var total = 0f;
        for (var c = 0; c < state.Bindings.Length; c++)
        {
            var w = state.Weights[c];
            if (w <= 0f)
            {
                continue;
            }

            var binding = state.Bindings[c];
            // Clips share one normalised time, which keeps them in step: at 0.5, a 1 s clip is
            // read at 0.5 s and a 2 s clip at 1 s.
            var seconds = normalizedTime * binding.Clip.Length;
            if (total == 0f)
            {
                binding.Sample(seconds, pose, shapes);
                total = w;
                continue;
            }

            // Cleared for each clip so nothing carries over from the one before.
            Skeleton.ResetToRest(_c);
            Array.Clear(_sc);
            binding.Sample(seconds, _c, _sc);
            total += w;
            var share = w / total;
            for (var b = 0; b < pose.Length; b++)
            {
                pose[b] = BonePose.Blend(pose[b], _c[b], share);
            }

            for (var s = 0; s < shapes.Length; s++)
            {
                shapes[s] += (_sc[s] - shapes[s]) * share;
            }
        }
    }
}
