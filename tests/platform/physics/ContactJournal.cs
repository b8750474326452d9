using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

/// <summary>Writes every contact callback its object hears as "enter other", "exit other" or "hit other-body-object".</summary>
internal sealed class ContactJournal : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public List<string> Lines { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public void OnTriggerEnter(Collider other) => Lines.Add($"enter {other.Name}");

    public void OnTriggerExit(Collider other) => Lines.Add($"exit {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Lines.Add($"hit {collision.GameObject.Name}");
    }
}
