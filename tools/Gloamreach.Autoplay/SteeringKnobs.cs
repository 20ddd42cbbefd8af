namespace Gloamreach.Autoplay;

/// <summary>The public float fields of a steering, by name: what --steer may change.</summary>
internal static class SteeringKnobs
{
    public static IReadOnlyCollection<string> Of(Type steering) =>
        steering.GetFields().Where(f => f.FieldType == typeof(float)).Select(f => f.Name).ToArray();

    public static Type TypeFor(BotPolicy policy) => policy == BotPolicy.Novice ? typeof(NoviceSteering) : typeof(SteeringPolicy);

    public static void Set(object steering, IReadOnlyDictionary<string, float> knobs)
    {
        foreach (var (name, value) in knobs) steering.GetType().GetField(name)!.SetValue(steering, value);
    }
}
