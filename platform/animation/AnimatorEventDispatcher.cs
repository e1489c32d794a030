/*
 * Delivers a clip's event to matching methods on one object's components. Fire looks the event up
 * in a cache and, on a miss, has Resolve walk the components and Find pick a method from each
 * one's type. Resolve binds each method to its component as a typed delegate, and Fire then
 * invokes those delegates in component order. A change in the component count empties the cache,
 * so the next lookup of each event resolves again.
 */
using System.Reflection;

namespace org.quarnel.platform.animation;

/// <summary>
/// Calls an animation event's operation on the components of the animated object. The operations are found
/// by reflection once and kept as delegates, so firing an event allocates nothing; the lookup is redone when
/// components were added to or removed from the object.
/// </summary>
internal sealed class AnimatorEventDispatcher
{
    private const BindingFlags METHOD_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly GameObject _gameObject;
    /// <summary>
    /// Keyed by the event instance, so two events with equal contents are resolved separately.
    /// </summary>
    private readonly Dictionary<AnimationEvent, Receiver[]> _receivers = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Not cleared with the cache, so a function name without receivers is reported once per
    /// dispatcher, whichever clip fires it.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at -1, which no real count equals, so the first Fire records the count.
    /// </summary>
    private int _componentCount = -1;

    public AnimatorEventDispatcher(GameObject gameObject) => _gameObject = gameObject;

    public void Fire(AnimationEvent e, AnimationClip clip)
    {
        if (_gameObject.Components.Count != _componentCount)
        {
            _receivers.Clear();
            _componentCount = _gameObject.Components.Count;
        }
        if (!_receivers.TryGetValue(e, out var receivers))
        {
            receivers = Resolve(e);
            // An empty result is cached too, sparing later firings the reflection.
            _receivers[e] = receivers;
            if (receivers.Length == 0 && _warned.Add(e.FunctionName))
                EngineLog.Warning($"Animator.FireEvent: event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{_gameObject.Name}'");
        }
        // Loops over a local array, so a handler that fires another event and clears the cache
        // does not disturb this loop.
        foreach (var r in receivers)
        {
            // A component can be destroyed after it was cached, even by an earlier receiver in
            // this loop.
            if (r.Component.IsDestroyed) continue;
            try
            {
                if (r.NoArgument is not null) r.NoArgument();
                else if (r.WithString is not null) r.WithString(e.StringParameter);
                else if (r.WithInt is not null) r.WithInt(e.IntParameter);
                else r.WithFloat?.Invoke(e.FloatParameter);
            }
            catch (Exception ex)
            {
                // Caught per receiver, so one that throws does not keep the rest from running.
                EngineLog.Exception(ex);
            }
        }
    }

    private Receiver[] Resolve(AnimationEvent e)
    {
        var list = new List<Receiver>();
        foreach (var c in _gameObject.Components)
        {
            if (c is Transform or Animator || c.IsDestroyed) continue;
            // The overload taking the event's argument wins over a parameterless one: with an int
            // argument, Hit(int) is chosen before Hit().
            var method = Find(c.GetType(), e.FunctionName, e.ArgumentType) ?? (e.ArgumentType is null ? null : Find(c.GetType(), e.FunctionName, null));
            if (method is null) continue;
            var parameters = method.GetParameters();
            var r = new Receiver { Component = c };
            // Passing false makes a failed bind return null instead of throwing; the check below
            // then drops that component.
            if (parameters.Length == 0) r.NoArgument = (Action?)Delegate.CreateDelegate(typeof(Action), c, method, false);
            else if (parameters[0].ParameterType == typeof(string)) r.WithString = (Action<string>?)Delegate.CreateDelegate(typeof(Action<string>), c, method, false);
            else if (parameters[0].ParameterType == typeof(int)) r.WithInt = (Action<int>?)Delegate.CreateDelegate(typeof(Action<int>), c, method, false);
            else r.WithFloat = (Action<float>?)Delegate.CreateDelegate(typeof(Action<float>), c, method, false);
            if (r.NoArgument is null && r.WithString is null && r.WithInt is null && r.WithFloat is null) continue;
            list.Add(r);
        }
        return list.ToArray();
    }

    /// <summary>A void operation named <paramref name="name"/> taking <paramref name="argument"/> (or nothing), on the type or a base of it below <see cref="Component"/>.</summary>
    private static MethodInfo? Find(Type type, string name, Type? argument)
    {
        // Goes from the most derived type upwards with declared members only, which also reaches
        // private methods of base classes.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(METHOD_FLAGS))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (argument is null ? p.Length == 0 : p.Length == 1 && p[0].ParameterType == argument) return m;
            }
        }
        return null;
    }

    private struct Receiver
    {
        public Component Component;
        public Action? NoArgument;
        public Action<string>? WithString;
        public Action<int>? WithInt;
        public Action<float>? WithFloat;
    }
}
