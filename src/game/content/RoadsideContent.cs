using Ghaltan.Content.Roadside;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The living road's meshes, textures and materials, made by code once when the game scene loads: parked
/// cars and the police car, the aeroplane, sheep and cows, the houses in their looks and wall pictures, the road's
/// surface variants, the rain's streaks and veil, the ball's dust and the game-over pictures. Materials a
/// single piece changes on its own (a car's rear lamps, a house's walls) are made for each piece by
/// <see cref="NewRearLamps"/> and <see cref="NewWalls"/>.
/// </summary>
public sealed class RoadsideContent : IDisposable
{
    public static readonly ColorF RearLampOff = ColorF.FromHex("#7A1410");
    public static readonly ColorF Amber = ColorF.FromHex("#FFA31A");

    /// <summary>The aeroplane's colours: one is drawn for its livery each time it comes into view.</summary>
    public static readonly ColorF[] LiveryColors =
    [
        ColorF.FromHex("#1F6FD1"), ColorF.FromHex("#D8262E"), ColorF.FromHex("#1E9E5A"), ColorF.FromHex("#F2A007"), ColorF.FromHex("#6A3FB5"),
    ];

    /// <summary>The tints a house's walls may take each time they come into view.</summary>
    public static ColorF[] WallTints => HouseArt.WallTints;

    public RoadsideContent()
    {
        CarPaintwork = CarArt.Paintwork();
        CarTrim = CarArt.Trim();
        RearLampMesh = CarArt.RearLamps();
        HazardLampMesh = CarArt.HazardLamps();
        BeamMesh = CarArt.Beams();
        PoliceBody = CarArt.PoliceBody();
        LightBar = CarArt.LightBarBase();
        BeaconLampMesh = CarArt.BeaconLamps();
        BeaconFanMesh = CarArt.BeaconFans();
        AeroplaneBody = AeroplaneArt.Body();
        AeroplaneLiveryMesh = AeroplaneArt.Livery();
        SheepMesh = AnimalArt.Sheep();
        CowTrunk = AnimalArt.CowTrunk();
        CowParts = AnimalArt.CowParts();
        HouseWalls = HouseArt.AllWalls();
        HouseRoofs = HouseArt.AllRoofs();
        WallPictures = [HouseArt.Plaster(), HouseArt.Brick(), HouseArt.Stone()];
        GameOverPictures = [GameOverArt.CrackedBall(), GameOverArt.Dizzy(), GameOverArt.FallenCone()];
        RainVeil = WeatherArt.Veil();
        CarPicture = CarPictureArt.Draw();

        // No colour of its own until the settings apply the player's: the cars' material.
        CarPaint = new Material("car paint", ColorF.White);
        Trim = new Material("car trim", ColorF.White);
        Hazard = new Material("hazard lamps", Amber) { Unlit = true, EmissionColor = Amber, EmissionEnabled = true };
        Beam = new Material("headlight beam", ColorF.FromHex("#FFF0A8").WithAlpha(0.36f)) { Transparent = true, Unlit = true, DoubleSided = true };
        BeaconLamps = new Material("beacon lamps", ColorF.White) { Unlit = true };
        BeaconFans = new Material("beacon fans", ColorF.White.WithAlpha(0.26f)) { Transparent = true, Unlit = true, DoubleSided = true };
        // The aeroplane flies far off, where the fog would wash it into the sky.
        Aeroplane = new Material("aeroplane", ColorF.White) { Fogged = false };
        AeroplaneLivery = new Material("aeroplane livery", LiveryColors[0]) { Fogged = false };
        CowHide = new Material("cow hide", ColorF.White) { MainTexture = AnimalArt.CowHide() };
        Rain = new Material("rain", ColorF.FromHex("#DDE8F4").WithAlpha(0.55f)) { MainTexture = WeatherArt.Streak(), Transparent = true, Unlit = true };
        Dust = new Material("dust", ColorF.White.WithAlpha(0.4f)) { MainTexture = WeatherArt.Dust(), Transparent = true, Unlit = true };
        RoadWorn = new Material("road worn", ColorF.FromHex("#F8F6F1"));
        RoadFresh = new Material("road fresh", ColorF.FromHex("#EDEFF2"));
    }

    public Mesh CarPaintwork { get; }
    public Mesh CarTrim { get; }
    public Mesh RearLampMesh { get; }
    public Mesh HazardLampMesh { get; }
    public Mesh BeamMesh { get; }
    public Mesh PoliceBody { get; }
    public Mesh LightBar { get; }
    public Mesh BeaconLampMesh { get; }
    public Mesh BeaconFanMesh { get; }
    public Mesh AeroplaneBody { get; }
    public Mesh AeroplaneLiveryMesh { get; }
    public Mesh SheepMesh { get; }
    public Mesh CowTrunk { get; }
    public Mesh CowParts { get; }
    /// <summary>The houses' walls, one mesh a look: a cottage, a house of two storeys, a flat-roofed house.</summary>
    public Mesh[] HouseWalls { get; }

    /// <summary>Each look's roof with the sills, steps and lintels of its walls, coloured per vertex; in the order of <see cref="HouseWalls"/>.</summary>
    public Mesh[] HouseRoofs { get; }

    /// <summary>The wall pictures a house may take: plaster, brick, stone.</summary>
    public Texture[] WallPictures { get; }

    /// <summary>The game-over card's pictures.</summary>
    public Texture[] GameOverPictures { get; }

    /// <summary>The car from its side, white where the picked colour tints it, for the settings' preview.</summary>
    public Texture CarPicture { get; }

    /// <summary>The veil the rain draws over the view.</summary>
    public Texture RainVeil { get; }

    /// <summary>The cars' paint: the colour the player picks in the settings.</summary>
    public Material CarPaint { get; }

    /// <summary>White, for the vertex colours of the cars' trim, the animals and the police car.</summary>
    public Material Trim { get; }
    public Material Hazard { get; }
    public Material Beam { get; }
    public Material BeaconLamps { get; }
    public Material BeaconFans { get; }
    public Material Aeroplane { get; }

    /// <summary>The aeroplane's livery, whose colour is drawn each time it comes into view.</summary>
    public Material AeroplaneLivery { get; }
    public Material CowHide { get; }
    public Material Rain { get; }
    public Material Dust { get; }

    /// <summary>Two more surfaces for the road's pieces, besides the road's own: worn pale, freshly laid.</summary>
    public Material RoadWorn { get; }
    public Material RoadFresh { get; }

    /// <summary>A car's own rear lamps, dark until its brakes light them.</summary>
    /// <summary>
    /// A material of each look the roadside draws: those above, the rain's and the dust's, and one of the lamps and
    /// walls that each car and house is given a copy of.
    /// </summary>
    public Material[] Materials =>
    [
        CarPaint, Trim, Hazard, Beam, BeaconLamps, BeaconFans, Aeroplane, AeroplaneLivery, CowHide, Rain, Dust,
        RoadWorn, RoadFresh, NewRearLamps(), NewWalls(),
    ];

    public Material NewRearLamps() => new("rear lamps", RearLampOff) { EmissionColor = ColorF.OpaqueBlack, EmissionEnabled = true };

    /// <summary>A house's own walls, in plaster until they come into view.</summary>
    public Material NewWalls() => new("house walls", ColorF.White) { MainTexture = WallPictures[0] };

    /// <summary>Releases the meshes' and textures' copies on the graphics device.</summary>
    public void Dispose()
    {
        Mesh[] meshes =
        [
            CarPaintwork, CarTrim, RearLampMesh, HazardLampMesh, BeamMesh, PoliceBody, LightBar, BeaconLampMesh, BeaconFanMesh,
            AeroplaneBody, AeroplaneLiveryMesh, SheepMesh, CowTrunk, CowParts, .. HouseWalls, .. HouseRoofs,
        ];
        foreach (var mesh in meshes) mesh.Dispose();
        foreach (var texture in WallPictures) texture.Dispose();
        foreach (var texture in GameOverPictures) texture.Dispose();
        RainVeil.Dispose();
        CarPicture.Dispose();
        foreach (var material in new[] { CowHide, Rain, Dust }) material.MainTexture?.Dispose();
    }
}
