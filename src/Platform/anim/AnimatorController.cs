namespace platform.anim;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A parameter declared by a controller, with the value each animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    public readonly string name;
    public readonly int nameHash;
    public readonly AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name; this.type = type; nameHash = Animator.StringToHash(name);
    }
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition on a parameter (If/IfNot for bools and triggers; the others compare numbers).</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionMode mode;
    public readonly string parameter;
    public readonly float threshold;
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode; this.parameter = parameter; this.threshold = threshold;
    }
}

/// <summary>A switch from one state (or from any state) to another, taken when all conditions hold and, with an exit time, once the source state's normalised time reaches it.</summary>
/// <remarks>Transitions are instant. A trigger used by a condition is consumed when the transition is taken.</remarks>
public sealed class AnimatorTransition
{
    public readonly AnimatorState? from; // null: from any state
    public readonly AnimatorState to;
    internal readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which the transition may be taken.</summary>
    public float exitTime = 1f;
    /// <summary>For transitions from any state: whether one may lead into the state that is already current.</summary>
    public bool canTransitionToSelf;

    internal AnimatorTransition(AnimatorState? from, AnimatorState to) { this.from = from; this.to = to; }

    public IReadOnlyList<AnimatorCondition> conditionList => conditions;

    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>
    /// Seconds over which the pose of a rig fades from the source state into the target (0: at once). The switch
    /// itself, with its exit and enter hooks, happens when the transition is taken; only the pose fades.
    /// </summary>
    public float duration;

    public AnimatorTransition Fade(float seconds) { duration = MathF.Max(0f, seconds); return this; }

    /// <summary>Taken once the source state's normalised time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true; exitTime = normalizedTime;
        return this;
    }
}

/// <summary>A named state: the clip it plays, its speed, its transitions and its state behaviours.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash, fullPathHash;
    public AnimationClip? clip;
    /// <summary>When set, the state plays these clips blended by a parameter instead of <see cref="clip"/>.</summary>
    public BlendTree1D? blendTree;
    public float speed = 1f;
    internal readonly List<AnimatorTransition> transitions = new();
    internal readonly List<StateMachineBehaviour> behaviours = new();
    internal readonly AnimatorController controller;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        this.controller = controller; this.name = name; this.clip = clip;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(AnimatorController.LAYER_NAME + "." + name);
    }

    public IReadOnlyList<AnimatorTransition> transitionList => transitions;
    public IReadOnlyList<StateMachineBehaviour> behaviourList => behaviours;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        if (to.controller != controller) throw new ArgumentException("the target state belongs to another controller");
        var t = new AnimatorTransition(this, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a state behaviour; one instance serves every animator that uses the controller.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        behaviours.Add(behaviour);
        return behaviour;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    /// <summary>Seconds of one pass at speed 1 (1 s for a state without a clip).</summary>
    internal float clipLength => clip != null && clip.length > 0f ? clip.length : 1f;
    internal bool loop => blendTree != null ? blendTree.loop : clip != null && clip.loop;
}

/// <summary>
/// The states, transitions and parameters that animators play; written in code and shared by every animator
/// (and every instantiated copy of one) that uses it. It has one layer.
/// </summary>
public sealed class AnimatorController
{
    public const string LAYER_NAME = "Base Layer";
    public string name;
    internal readonly List<AnimatorState> states = new();
    internal readonly Dictionary<int, AnimatorState> stateByHash = new();
    internal readonly List<AnimatorControllerParameter> parameters = new();
    internal readonly Dictionary<string, int> parameterIndex = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    /// <summary>The state an animator starts in, and restarts in when switched on again; the first state added unless set.</summary>
    public AnimatorState? defaultState;

    public AnimatorController(string name = "") { this.name = name; }

    public IReadOnlyList<AnimatorState> stateList => states;
    public IReadOnlyList<AnimatorControllerParameter> parameterList => parameters;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(this, name, clip);
        if (!stateByHash.TryAdd(s.nameHash, s) || !stateByHash.TryAdd(s.fullPathHash, s))
            throw new ArgumentException("a state of this name (or hash) already exists: " + name);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>
    /// A state whose motion is a blend tree along a float parameter (idle to run by speed), or along an int one,
    /// where whole numbers at the thresholds pick one clip each (attack variations).
    /// </summary>
    public AnimatorState AddBlendState(string name, BlendTree1D tree)
    {
        if (!parameterIndex.TryGetValue(tree.parameter, out int i)
            || (parameters[i].type != AnimatorControllerParameterType.Float && parameters[i].type != AnimatorControllerParameterType.Int))
            throw new ArgumentException("a blend tree needs a float or int parameter declared first: " + tree.parameter);
        var s = AddState(name);
        s.blendTree = tree;
        return s;
    }

    public AnimatorState? FindState(string name) => stateByHash.TryGetValue(Animator.StringToHash(name), out var s) ? s : null;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException("a parameter of this name already exists: " + name);
        var p = new AnimatorControllerParameter(name, type);
        parameterIndex[name] = parameters.Count;
        parameters.Add(p);
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float value = 0f) { var p = AddParameter(name, AnimatorControllerParameterType.Float); p.defaultFloat = value; return p; }
    public AnimatorControllerParameter AddInt(string name, int value = 0) { var p = AddParameter(name, AnimatorControllerParameterType.Int); p.defaultInt = value; return p; }
    public AnimatorControllerParameter AddBool(string name, bool value = false) { var p = AddParameter(name, AnimatorControllerParameterType.Bool); p.defaultBool = value; return p; }
    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>A transition checked from whichever state is current (before that state's own transitions).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        if (to.controller != this) throw new ArgumentException("the target state belongs to another controller");
        var t = new AnimatorTransition(null, to);
        anyStateTransitions.Add(t);
        return t;
    }
}

/// <summary>Code attached to a state: told when an animator enters or leaves it.</summary>
/// <remarks>Enter and exit run inside the call that switches the state (Play, a transition, switching the animator on); the old state's exit runs before the new state's enter.</remarks>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>What an animator's layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly int shortNameHash, fullPathHash;
    /// <summary>Time in passes of the clip: 0.5 is half-way; a looping state counts on past 1 (the integer part is the loop count).</summary>
    public readonly float normalizedTime;
    /// <summary>Seconds of one pass at the state's speed.</summary>
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(AnimatorState s, float normalizedTime) : this(s, normalizedTime, s.clipLength) { }

    internal AnimatorStateInfo(AnimatorState s, float normalizedTime, float clipLength)
    {
        shortNameHash = s.nameHash; fullPathHash = s.fullPathHash;
        this.normalizedTime = normalizedTime;
        speed = s.speed;
        length = s.speed != 0f ? clipLength / MathF.Abs(s.speed) : float.PositiveInfinity;
        loop = s.loop;
    }

    /// <summary>Whether this is the state of this name (short, or with the layer: "Base Layer.Name").</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }
}
