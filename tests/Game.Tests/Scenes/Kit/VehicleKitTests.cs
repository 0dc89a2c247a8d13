/*
 * Tests how VehicleKit.Build treats a design whose body kind is CharacterCollider. Such a vehicle
 * gets a CharacterController capsule in place of a Rigidbody, and a design that also asks for
 * parts needing a body is refused with an exception.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scenes.Kit.Vehicles;

namespace Game.Tests.Scenes.Kit;

public sealed class VehicleKitTests
{
    [Fact]
    public void ACharacterColliderDesignGetsItsCapsuleAndNoBody()
    {
        Runtime.ResetForTests();
        var root = VehicleKit.Build(Game.Scenes.Sea.HelicopterPrefab.Design, "Heli");
        Assert.Null(root.GetComponent<Rigidbody>());
        var capsule = root.GetComponent<CharacterController>()!;
        // These numbers repeat the helicopter's design and must change with it. A height of 3
        // centred at 1.55 puts the capsule's foot at 1.55 - 1.5 = 0.05 above the root.
        Assert.Equal(1.4f, capsule.radius);
        Assert.Equal(3f, capsule.height);
        Assert.Equal(new Vector3(0f, 1.55f, 0f), capsule.center);
        Assert.NotNull(root.GetComponent<Game.Combat.FlyControllerC>());
        Assert.NotNull(root.transform.Find("Driver"));
        // A car design still gets its body.
        Assert.NotNull(VehicleKit.Build(CarPrefab.Design, "Car").GetComponent<Rigidbody>());
    }

    /// <summary>
    /// The names only choose an arm of the switch below; "body box" is the one its default arm
    /// handles.
    /// </summary>
    public static TheoryData<string> Refused => new() { "wheels", "boxes", "body box" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ACharacterColliderRefusesPartsThatNeedABody(string part)
    {
        Runtime.ResetForTests();
        // Every case starts from this design and adds a single part to a copy of it, so the part
        // under test is the only difference between them.
        var d = new VehicleDesign { Name = "Bad", Mass = 1f, Body = VehicleBodyKind.CharacterCollider };
        d = part switch
        {
            "wheels" => d with { Wheels = [new WheelRow("F", 1f, 0.8f, 0.3f, 0.2f, 0.2f, true, true, false)] },
            "boxes" => d with { Boxes = [new BoxPart("Deck", Vector3.Zero, Vector3.One)] },
            _ => d with { BodySize = Vector3.One },
        };
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => VehicleKit.Build(d, "Bad"));
    }
}
