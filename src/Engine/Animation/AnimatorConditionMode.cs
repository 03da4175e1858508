namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Float or int above the threshold.</summary>
    Greater,

    /// <summary>Float or int below the threshold.</summary>
    Less,

    /// <summary>Int (or float) equal to the threshold.</summary>
    Equals,

    NotEqual,

    /// <summary>Bool or trigger set.</summary>
    True,

    /// <summary>Bool or trigger clear.</summary>
    False,

    /// <summary>Trigger (or bool) set; a trigger is cleared when the transition fires.</summary>
    Trigger,
}
