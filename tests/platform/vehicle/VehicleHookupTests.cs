/*
 * Checks how a bus is tied to the rest of the world: the manager's active player, the player's
 * input source, the engine sound and the limits on its inputs. Two small fakes stand at the edges,
 * one supplying driver input and one recording sound updates. Tests change the world, advance the
 * fixture and read the bus.
 */
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class VehicleHookupTests
{
    /// <summary>
    /// Values stay as set until the test changes them, so a button press has to be ended by hand.
    /// </summary>
    private sealed class FakeDriver : IVehicleInputSource
    {
        public float Throttle { get; set; }
        public float Brake { get; set; }
        public float Steer { get; set; }
        public bool Handbrake { get; set; }
        public bool ToggleDirectionPressed { get; set; }
    }

    private sealed class EngineHum : Component, IVehicleSoundSink
    {
        public List<float> Pitches { get; } = new();

        /// <summary>
        /// Adds one entry per update, so the list's length shows whether updates still arrive and
        /// its values show how the engine speed moved.
        /// </summary>
        public void UpdateVehicleSound(VehicleController vehicle) => Pitches.Add(vehicle.EngineRpm);
    }

    [Fact]
    public void PlacedPlayerBusIsTheActivePlayerUntilItIsDestroyed()
    {
        var f = new BusFixture();
        var manager = f.World.GetOrAdd<VehicleManager>();
        Assert.Same(f.Bus, manager.ActivePlayer);

        f.World.Destroy(f.Bus.GameObject);
        f.Advance();

        Assert.Null(manager.ActivePlayer);
    }

    [Fact]
    public void PlayerInputDrivesTheBusThroughItsInputsAndTogglesTheGear()
    {
        var f = new BusFixture();
        var driver = f.World.AddService<IVehicleInputSource>(new FakeDriver { Throttle = 1f, Steer = -0.5f });
        f.Bus.GameObject.AddComponent<PlayerVehicleInput>();
        f.Advance(100);
        Assert.Equal(new VehicleInputs(1f, 0f, -0.5f, false), f.Bus.Inputs);
        Assert.True(f.Bus.SignedSpeed > 5f);

        ((FakeDriver)driver).ToggleDirectionPressed = true;
        // The press lasts one step only and is lowered before the next, so the gear changes once.
        f.Advance();
        ((FakeDriver)driver).ToggleDirectionPressed = false;
        f.Advance();
        Assert.Equal(VehicleDirection.Reverse, f.Bus.Direction);
    }

    [Fact]
    public void EngineSoundUnderAllAudioSourcesFollowsTheEngineAndStopsWhenSwitchedOff()
    {
        var f = new BusFixture();
        var sources = f.World.Find(VehicleController.AudioSourcesName);
        Assert.NotNull(sources);
        Assert.Same(f.Bus.Transform, sources.Transform.Parent);
        var hum = sources.CreateChild("Engine").AddComponent<EngineHum>();
        f.Bus.RefreshWheels();

        f.Drive(new VehicleInputs(1f, 0f, 0f, false), 100);
        Assert.True(hum.Pitches.Count > 50);
        Assert.True(hum.Pitches[^1] > hum.Pitches[0] + 0.2f, "the engine note rises with the throttle");

        // Switches off the parent, not the hum itself. The count must then stand still for ten
        // steps.
        sources.SetActive(false);
        var heard = hum.Pitches.Count;
        f.Advance(10);
        Assert.Equal(heard, hum.Pitches.Count);
    }

    [Fact]
    public void OutOfRangeInputsAreClamped()
    {
        var f = new BusFixture();
        // Throttle 3 is cut to 1, brake -1 is raised to 0 and a NaN steer becomes 0, while the
        // handbrake passes through. The single steer setter below has its own limit of -1.
        f.Bus.Inputs = new VehicleInputs(3f, -1f, float.NaN, true);
        Assert.Equal(new VehicleInputs(1f, 0f, 0f, true), f.Bus.Inputs);
        f.Bus.SteerInput = -9f;
        Assert.Equal(-1f, f.Bus.SteerInput);
    }
}
