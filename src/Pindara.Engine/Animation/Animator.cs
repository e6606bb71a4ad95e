// A small state machine of clips for dialogs, the camera and effects: named states each playing a clip,
// transitions taken on a trigger or when a state's clip has played to its end, and clip events that call
// methods by name on the object. While enabled it drives the transforms its clips name.
// Showing the object again starts it over in its entry state with no triggers set.
namespace Pindara.Engine.Animation;

public enum AnimatorUpdateMode
{
    Normal,
    /// <summary>Runs on unscaled time: pause dialogs animate while the time scale is 0.</summary>
    UnscaledTime,
}

[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>The clip the state plays; a state without one holds the pose and ends at once.</summary>
    public AnimationClip clip;
    public float speed = 1f;
}

[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves, or "*" for any state.</summary>
    public string from = "*";
    public string to = "";
    /// <summary>Taken when this trigger is set (the trigger is used up); empty for none.</summary>
    public string trigger = "";
    /// <summary>Taken only once the state's clip has played to its end.</summary>
    public bool atEnd;
}

public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>The state entered when the object is shown; empty for the first state.</summary>
    public string entryState = "";
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;

    ClipState[] runners;
    int[] fromIndex, toIndex, triggerIndex;
    string[] triggerNames;
    bool[] triggers;
    int current = -1;
    bool built, restartOnEnable = true;
    internal int slot = -1;
    AnimationSystem system;

    public string currentStateName => current >= 0 ? states[current].name : "";
    public bool IsInState(string stateName) => current >= 0 && states[current].name == stateName;
    public float currentStateTime => current >= 0 && runners[current] != null ? runners[current].time : 0f;
    public float currentStateNormalizedTime => current >= 0 && runners[current] != null ? runners[current].normalizedTime : 1f;

    /// <summary>Whether some transition is taken on this trigger.</summary>
    public bool HasTrigger(string triggerName)
    {
        foreach (var t in transitions)
            if (t != null && t.trigger == triggerName) return true;
        return false;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset. Triggers not used by any
    /// transition are ignored, and so are triggers set while the object is hidden.</summary>
    public void SetTrigger(string triggerName)
    {
        if (!isActiveAndEnabled && restartOnEnable) return;
        int i = TriggerIndex(triggerName);
        if (i >= 0) triggers[i] = true;
    }

    public void ResetTrigger(string triggerName)
    {
        int i = TriggerIndex(triggerName);
        if (i >= 0) triggers[i] = false;
    }

    public bool IsTriggerSet(string triggerName)
    {
        int i = TriggerIndex(triggerName);
        return i >= 0 && triggers[i];
    }

    /// <summary>Goes to a state at once, at a time into its clip.</summary>
    public bool Play(string stateName, float time = 0f)
    {
        Build();
        int i = StateIndex(stateName);
        if (i < 0) return false;
        Enter(i);
        if (runners[i] != null) runners[i].time = time;
        return true;
    }

    int TriggerIndex(string n)
    {
        Build();
        for (int i = 0; i < triggerNames.Length; i++) if (triggerNames[i] == n) return i;
        return -1;
    }

    int StateIndex(string n)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == n) return i;
        return -1;
    }

    void Build()
    {
        if (built) return;
        built = true;
        runners = new ClipState[states.Count];
        for (int i = 0; i < states.Count; i++)
            if (states[i].clip != null)
            {
                runners[i] = new ClipState(states[i].name, states[i].clip);
                // Bound now, when the machine is first enabled, not at each state's first entry.
                runners[i].PrepareAhead(gameObject);
            }
        int n = transitions.Count;
        fromIndex = new int[n];
        toIndex = new int[n];
        triggerIndex = new int[n];
        var names = new List<string>();
        for (int i = 0; i < n; i++)
        {
            var t = transitions[i];
            fromIndex[i] = t.from is "*" or "" or null ? -1 : StateIndex(t.from);
            toIndex[i] = StateIndex(t.to);
            if ((fromIndex[i] < 0 && !(t.from is "*" or "" or null)) || toIndex[i] < 0)
                World?.log.Error($"Animator on '{gameObject?.Path}': transition {t.from} -> {t.to} names a state it does not have.");
            triggerIndex[i] = -1;
            if (string.IsNullOrEmpty(t.trigger)) continue;
            int k = names.IndexOf(t.trigger);
            if (k < 0) { k = names.Count; names.Add(t.trigger); }
            triggerIndex[i] = k;
        }
        triggerNames = names.ToArray();
        triggers = new bool[triggerNames.Length];
    }

    void Enter(int i)
    {
        if (current >= 0 && runners[current] != null) runners[current].Halt(rewind: true);
        current = i;
        if (runners[i] != null)
        {
            runners[i].speed = states[i].speed;
            runners[i].time = 0f;
            runners[i].Start();
        }
    }

    // Takes the first transition that applies: in the first pass those that do not wait for the end.
    bool TryTransition(bool ended)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.atEnd && !ended) continue;
            if (fromIndex[i] >= 0 ? fromIndex[i] != current : !(t.from is "*" or "" or null)) continue;
            int k = triggerIndex[i];
            if (k >= 0 && !triggers[k]) continue;
            if (toIndex[i] < 0) continue;
            if (k >= 0) triggers[k] = false;
            // From any state into the state it is in: the trigger is used up, nothing restarts.
            if (fromIndex[i] < 0 && toIndex[i] == current) continue;
            Enter(toIndex[i]);
            return true;
        }
        return false;
    }

    internal void Tick(float scaledDt, float unscaledDt)
    {
        Build();
        if (current < 0) return;
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : scaledDt) * speed;
        TryTransition(ended: false);
        int state = current;
        var r = runners[state];
        bool ended = true;
        if (r != null)
        {
            r.speed = states[state].speed;
            int gen = r.generation;
            ended = r.Advance(dt, gameObject, this);
            // An event may have hidden the object or moved the machine on.
            if (!isActiveAndEnabled || current != state || r.generation != gen) return;
        }
        if (ended) TryTransition(ended: true);
    }

    protected internal override void PrepareAhead() => Build();

    protected internal override void OnEnable()
    {
        Build();
        (system = World.animation).Add(this);
        if (!restartOnEnable || states.Count == 0) return;
        restartOnEnable = false;
        for (int i = 0; i < triggers.Length; i++) triggers[i] = false;
        int entry = string.IsNullOrEmpty(entryState) ? 0 : StateIndex(entryState);
        if (entry < 0)
        {
            World.log.Error($"Animator on '{gameObject.Path}' has no entry state '{entryState}'.");
            entry = 0;
        }
        current = -1;
        Enter(entry);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        // Hidden with its object: it starts over when shown. Only switched off: it resumes where it was.
        restartOnEnable = !gameObject.activeInHierarchy;
    }
}
