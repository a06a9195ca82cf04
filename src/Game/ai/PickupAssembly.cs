using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

/// <summary>Turns objects into the scene's small triggers the creature sets off: coins, boats and the finish.</summary>
public static class PickupAssembly
{
    /// <summary>A coin worth <paramref name="amount"/>: tagged "coin", a trigger of <paramref name="radius"/>, and a child "Sparkle" where the HUD's coin effect appears.</summary>
    public static stop ConfigureCoin(GameObject coin, int amount = 10, float radius = 1.2f)
    {
        coin.Tag = "coin";
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var sparkle = new GameObject("Sparkle", coin.Transform);
        sparkle.Transform.SetAsFirstSibling();
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var pickup = coin.AddComponent<stop>();
        pickup.amount = amount;
        return pickup;
    }

    /// <summary>A boat that halts its path mover when the creature touches it: tagged "Boats", with a trigger box of <paramref name="size"/>.</summary>
    public static stop ConfigureBoat(GameObject boat, Vector3 size)
    {
        boat.Tag = "Boats";
        var trigger = boat.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return boat.AddComponent<stop>();
    }

    /// <summary>The level's finish: tagged "Finish", a trigger of <paramref name="radius"/>; <paramref name="effects"/> light up when the creature arrives.</summary>
    /// <remarks>It stays dark and closed until the objective's other targets are eaten (<see cref="FlareGate"/>).</remarks>
    public static TriggerEvents ConfigureFinish(GameObject finish, float radius, params GameObject?[] effects)
    {
        finish.Tag = "Finish";
        var trigger = finish.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var events = finish.AddComponent<TriggerEvents>();
        events.Particles = effects;
        finish.AddComponent<FlareGate>();
        return events;
    }
}
