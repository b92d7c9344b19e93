/// <summary>Applies fixed statistic changes to the live progress store when triggered (bound to scene events; <see cref="test"/> fires it once from the inspector).</summary>
public class AchievementTrigger : AchievementTriggerableBase
{
    /// <summary>
    /// How a rule acts depends on the statistic's type: numbers add or subtract, text appends, and
    /// booleans use it as a condition on the current value.
    /// </summary>
    public enum TRIGGER_RULE
    {
        SET = 0,
        INCREMENT = 1,
        DECREMENT = 2,
    }

    [Serializable]
    public class AchievementTriggerData
    {
        /// <summary>
        /// A name that is unknown, or known under another type than statType, changes nothing:
        /// Statistics logs a warning instead.
        /// </summary>
        public string statisticName = "";
        public bool boolVal;
        public float floatVal;
        public int intVal;
        public string stringVal = "";
        public TRIGGER_RULE rule;
        public Statistics.STAT_TYPE statType;
    }

    public AchievementTriggerData?[]? triggerData;
    public bool test;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!test) return;
        // Cleared before the call, so one tick fires once even if Trigger throws.
        test = false;
        Trigger();
    }

    public override void Trigger()
    {
        var stats = AchievementSystem.Instance?.stats;
        if (stats == null || triggerData == null) return;
        // Entries apply in array order and each sees the earlier results: SET 5, then INCREMENT 3
        // on the same statistic, leaves 8.
        foreach (var d in triggerData)
            if (d != null) Apply(stats, d);
    }

    static void Apply(Statistics stats, AchievementTriggerData d)
    {
        string name = d.statisticName;
        switch (d.statType)
        {
            // The value written is boolVal under every rule, so INCREMENT on a false statistic
            // with boolVal false leaves it false.
            case Statistics.STAT_TYPE.BOOLEAN:
                // increment sets only a false statistic, decrement only a true one
                if (d.rule == TRIGGER_RULE.SET || (d.rule == TRIGGER_RULE.INCREMENT) != stats.GetStatBoolean(name)) stats.SetStatBoolean(name, d.boolVal);
                break;
            case Statistics.STAT_TYPE.INTEGER:
                // Both directions wrap at 32 bits, and a negative intVal reverses them: DECREMENT
                // by -2 turns 5 into 7.
                if (d.rule == TRIGGER_RULE.SET) stats.SetStatInteger(name, d.intVal);
                else if (d.rule == TRIGGER_RULE.INCREMENT) stats.IncrementStatInteger(name, d.intVal);
                else stats.SetStatInteger(name, unchecked(stats.GetStatInteger(name) - d.intVal));
                break;
            case Statistics.STAT_TYPE.FLOAT:
                if (d.rule == TRIGGER_RULE.SET) stats.SetStatFloat(name, d.floatVal);
                else if (d.rule == TRIGGER_RULE.INCREMENT) stats.SetStatFloat(name, stats.GetStatFloat(name) + d.floatVal);
                else stats.SetStatFloat(name, stats.GetStatFloat(name) - d.floatVal);
                break;
            case Statistics.STAT_TYPE.STRING:
                // INCREMENT appends, "ab" with "c" giving "abc"; DECREMENT replaces the text just
                // as SET does.
                if (d.rule == TRIGGER_RULE.INCREMENT) stats.SetStatString(name, stats.GetStatString(name) + d.stringVal);
                else stats.SetStatString(name, d.stringVal);
                break;
        }
    }
}
