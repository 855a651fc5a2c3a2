using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Makes the pieces of the roadside's life under the road's object: parked cars with their alarm, brake
/// lights and greeting headlights, police cars with a turning beacon, sheep and cows that call out when the
/// ball passes close, and the houses whose walls dress themselves as they come into view.
/// </summary>
public sealed class RoadsideFactory(Scene scene, Transform road, RoadsideContent content, AmbienceSounds sounds)
{
    /// <summary>How far to each side of a car its trigger reaches: past the off-road edge into the near lane.</summary>
    public const float CarReach = RoadsideLifePlanner.CarAside - 1f;

    /// <summary>How far to each side of an animal its trigger reaches: into the near lane.</summary>
    public const float AnimalReach = RoadsideLifePlanner.AnimalAside - 1f;

    /// <summary>Degrees a second the police beacon turns.</summary>
    public const float BeaconSpeed = 320f;

    /// <summary>Name of the car's brake dip, played when its brake lights come on.</summary>
    public const string BrakeClip = "Brake";

    public const float AlarmVolume = 0.55f, TootVolume = 0.5f, AnimalVolume = 0.8f;

    /// <summary>
    /// A parked car, nose along its +z. Its body moves by physics, though it never moves: only a body that
    /// can move meets the markers and obstacles that stand still, so that its brakes can see them.
    /// </summary>
    public SceneObject ParkedCar()
    {
        var car = scene.CreateObject("Parked car", road);
        var body = car.AddBehaviour<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Mass = 1200f;
        body.Interpolate = false;
        var solid = car.AddBehaviour<BoxCollider>();
        // Clear of the ground under it, so that it touches nothing while it stands.
        solid.Size = new Vector3(1.8f, 1.1f, 4.2f);
        solid.Center = new Vector3(0, 0.9f, 0);
        Source(car, sounds.CarAlarm, AlarmVolume);
        var alarm = car.AddBehaviour<CarsAlarm>();

        var shell = scene.CreateObject("Body", car.Transform);
        var dip = shell.AddBehaviour<Animation>();
        dip.AddClip(BrakeDip());
        // Bound now, while the scene loads, rather than at the first braking on the road.
        dip.Sample(BrakeClip, 0f);
        Renderer(shell, "Paint", content.CarPaintwork, content.CarPaint);
        Renderer(shell, "Trim", content.CarTrim, content.Trim);
        var rearLamps = content.NewRearLamps();
        Renderer(shell, "Rear lamps", content.RearLampMesh, rearLamps);
        alarm.Rahname = Renderer(shell, "Rahname", content.HazardLampMesh, content.Hazard, active: false);
        var beams = Renderer(shell, "Headlight beams", content.BeamMesh, content.Beam, active: false);

        var sensing = Trigger(car, "Sensing", new Vector3(2 * CarReach, 4f, 10f), new Vector3(0, 2.15f, 0));
        Source(sensing, sounds.HeadlightToot, TootVolume);
        sensing.AddBehaviour<Noorbalacar>().NoorGameobject = beams;
        var brakes = sensing.AddBehaviour<BreakLight>();
        brakes.LightBack = [rearLamps];
        brakes.ani = dip;
        return car;
    }

    /// <summary>A police car, nose along its +z, with its beacon turning on the roof.</summary>
    public SceneObject PoliceCar()
    {
        var car = scene.CreateObject("Police car", road);
        Renderer(car, "Body", content.PoliceBody, content.Trim);
        Renderer(car, "Trim", content.CarTrim, content.Trim);
        Renderer(car, "Rear lamps", content.RearLampMesh, content.NewRearLamps());
        Renderer(car, "Light bar", content.LightBar, content.Trim);
        var beacon = scene.CreateObject("Beacon", car.Transform);
        beacon.Transform.LocalPosition = new Vector3(0, 1.55f, -0.2f);
        // Its own z axis stands up, the axis the siren light turns about.
        beacon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        beacon.AddBehaviour<Police>().Siren = BeaconSpeed;
        Renderer(beacon, "Lamps", content.BeaconLampMesh, content.BeaconLamps);
        Renderer(beacon, "Fans", content.BeaconFanMesh, content.BeaconFans);
        return car;
    }

    /// <summary>Three sheep close together; each turns its own way when the piece is laid.</summary>
    public SceneObject Sheep()
    {
        var flock = Animal("Sheep", sounds.SheepBleat, new Vector3(2 * AnimalReach, 3f, 6f));
        Vector3[] places = [new(0, 0, 0), new(0.9f, 0, 1.4f), new(-0.7f, 0, -1.5f)];
        foreach (var place in places)
        {
            var sheep = Renderer(flock, "Sheep", content.SheepMesh, content.Trim);
            sheep.Transform.LocalPosition = place;
        }
        return flock;
    }

    /// <summary>A cow, which turns its own way when the piece is laid.</summary>
    public SceneObject Cow()
    {
        var piece = Animal("Cow", sounds.CowMoo, new Vector3(2 * AnimalReach, 3f, 6f));
        var cow = scene.CreateObject("Cow", piece.Transform);
        Renderer(cow, "Hide", content.CowTrunk, content.CowHide);
        Renderer(cow, "Head and legs", content.CowParts, content.Trim);
        return piece;
    }

    /// <summary>
    /// A house of the look drawn when it is laid: walls that take a tint and a wall picture each time they
    /// come into view, under the look's roof.
    /// </summary>
    public SceneObject House()
    {
        var house = scene.CreateObject("House", road);
        var wallsMaterial = content.NewWalls();
        var walls = Renderer(house, "Walls", content.HouseWalls[0], wallsMaterial);
        MeshLooks.Give(walls, content.HouseWalls);
        var tint = walls.AddBehaviour<RndCoolorM>();
        tint.Material = wallsMaterial;
        tint.Color_r = RoadsideContent.WallTints;
        var picture = walls.AddBehaviour<RndMatrialm>();
        picture.MaterialSet = wallsMaterial;
        picture.RepostoryTexture = content.WallPictures;
        var roof = Renderer(house, "Roof", content.HouseRoofs[0], content.Trim);
        MeshLooks.Give(roof, content.HouseRoofs);
        return house;
    }

    /// <summary>The car's nose dips as its brakes come on, and rises back.</summary>
    private static AnimationClip BrakeDip()
    {
        var clip = new AnimationClip(BrakeClip);
        clip.Track(AnimatedProperty.LocalRotation)
            .Key(0f, Vector3.Zero).Key(0.14f, new Vector3(2.5f, 0, 0), Easing.EaseOut).Key(0.5f, Vector3.Zero, Easing.EaseInOut);
        return clip;
    }

    private SceneObject Animal(string name, AudioClip call, Vector3 reach)
    {
        var piece = scene.CreateObject(name, road);
        var box = piece.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = reach;
        box.Center = new Vector3(0, reach.Y / 2 + 0.1f, 0);
        Source(piece, call, AnimalVolume);
        piece.AddBehaviour<SoundAnimals>();
        return piece;
    }

    private SceneObject Trigger(SceneObject parent, string name, Vector3 size, Vector3 centre)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var box = obj.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = centre;
        return obj;
    }

    private SceneObject Renderer(SceneObject parent, string name, Mesh mesh, Material material, bool active = true)
    {
        var obj = scene.CreateObject(name, parent.Transform, active);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    private static void Source(SceneObject obj, AudioClip clip, float volume)
    {
        var source = obj.AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
    }
}
