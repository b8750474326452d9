namespace BusGame.Game.Content;

/// <summary>
/// The measures a bus body is built from, metres: the root's ground point is the middle of the bus, the nose at −z, the kerb side +x.
/// Heights are above the ground; distances along the bus are from the nose or the tail.
/// </summary>
public sealed record BusBodyPlan
{
    /// <summary>Underside of the body.</summary>
    public float Clearance { get; init; } = 0.55f;

    /// <summary>Front axle behind the nose, rear axle ahead of the tail.</summary>
    public float FrontAxle { get; init; } = 2.6f;

    /// <summary>Rear axle ahead of the tail.</summary>
    public float RearAxle { get; init; } = 3.2f;

    /// <summary>Length of a bonnet ahead of the windscreen (none when 0) and its top.</summary>
    public float Bonnet { get; init; }

    /// <summary>Top of the bonnet.</summary>
    public float BonnetTop { get; init; }

    /// <summary>How far back the windscreen leans, from its foot to the roof.</summary>
    public float Rake { get; init; }

    /// <summary>Radius of the shell's top corners seen from the side (a rounded vintage roof line when large).</summary>
    public float TopRound { get; init; } = 0.15f;

    /// <summary>Foot of the windscreen and of the side windows.</summary>
    public float WindowBottom { get; init; } = 1.6f;

    /// <summary>The side windows as one dark band instead of panes between pillars.</summary>
    public bool Band { get; init; }

    /// <summary>Doors on the kerb side: centre behind the nose, width, and whether it is a double door.</summary>
    public (float FromNose, float Width, bool Double)[] Doors { get; init; } = [];

    /// <summary>Foot of the door glass: low for a low floor, high for a bus with a step.</summary>
    public float DoorBottom { get; init; } = 0.45f;

    /// <summary>Darkened glass.</summary>
    public bool Tinted { get; init; }

    /// <summary>Chrome belt, bumpers and lamp rings.</summary>
    public bool Chrome { get; init; }

    /// <summary>Luggage bay hatches between the axles.</summary>
    public bool LuggageBays { get; init; }

    /// <summary>A raised pod on the roof and two current-collector poles.</summary>
    public bool Poles { get; init; }

    /// <summary>A raised middle section of the roof.</summary>
    public bool HighRoof { get; init; }

    /// <summary>Height of the empty bus's centre of mass above the ground: higher for a taller, heavier body, which leans more.</summary>
    public float CentreOfMassHeight { get; init; } = SingleDeckCentreOfMassHeight;

    /// <summary>Mass beyond that of a single-deck body of the same length, kilograms (a double-decker's upper deck).</summary>
    public float ExtraMass { get; init; }

    /// <summary>The centre of mass height of a 12 m single-decker, metres.</summary>
    public const float SingleDeckCentreOfMassHeight = 1.1f;

    /// <summary>The plan of each body of the catalogue.</summary>
    public static BusBodyPlan For(BusShape shape) => shape switch
    {
        BusShape.LowFloorCity => new() { Clearance = 0.55f, WindowBottom = 1.2f, DoorBottom = 0.4f, Doors = [(1.1f, 1.25f, true), (5.6f, 1.25f, true)] },
        BusShape.Trolleybus => new() { WindowBottom = 1.35f, DoorBottom = 0.4f, Poles = true, Doors = [(1.1f, 1.2f, true), (5.4f, 1.2f, true)] },
        BusShape.RuralBonnet => new()
        {
            Clearance = 0.68f, Bonnet = 1.5f, BonnetTop = 1.75f, WindowBottom = 1.85f, DoorBottom = 0.95f, TopRound = 0.3f,
            Doors = [(4.05f, 0.95f, false)],
        },
        BusShape.Intercity => new() { Clearance = 0.6f, Rake = 0.55f, WindowBottom = 1.85f, DoorBottom = 0.55f, Band = true, Doors = [(1.15f, 1.0f, false), (6.7f, 0.9f, false)] },
        BusShape.TouringCoach => new()
        {
            Clearance = 0.6f, RearAxle = 3.75f, Rake = 0.75f, TopRound = 0.35f, WindowBottom = 2.1f, DoorBottom = 0.6f, Band = true, Tinted = true, LuggageBays = true,
            CentreOfMassHeight = 1.2f, Doors = [(1.2f, 1.0f, false)],
        },
        BusShape.Midibus => new() { FrontAxle = 2.5f, RearAxle = 3.0f, Rake = 0.25f, TopRound = 0.35f, WindowBottom = 1.4f, DoorBottom = 0.4f, HighRoof = true, Doors = [(1.25f, 1.45f, true)] },
        BusShape.Vintage => new()
        {
            FrontAxle = 2.4f, TopRound = 0.95f, WindowBottom = 1.55f, DoorBottom = 0.5f, Chrome = true,
            Doors = [(1.1f, 1.05f, true)],
        },
        // The double-decker: an upper deck of seats and glass over a single-decker's chassis.
        _ => new() { WindowBottom = 1.3f, DoorBottom = 0.4f, TopRound = 0.3f, CentreOfMassHeight = 1.5f, ExtraMass = 2_000f, Doors = [(1.1f, 1.15f, true)] },
    };
}
