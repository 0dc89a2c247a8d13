using Engine.Core;

namespace Game.Transport;

public partial class GamePlay
{
    /// <summary>One transport level of the mission table, all values set by the scene.</summary>
    public sealed class Missions
    {
        /// <summary>Label of the entry; the code does not read it.</summary>
        public string name = "";
        public MissionType missionType;
        /// <summary>The level's own scene content, switched on at scene start.</summary>
        public GameObject? levelToActivate;
        /// <summary>Vehicles of a load mission; the one at <see cref="VehicalIndex"/> is handed over.</summary>
        public GameObject[] vehicles = [];
        /// <summary>Start position and rotation of the player's truck.</summary>
        public Transform? playerPosition;
        /// <summary>Time limit in seconds; counted down in place while the level runs.</summary>
        public float myTimer;
        public bool ramp1, ramp2, ramp3;
        /// <summary>The mission ends in the aeroplane (its drop point and the flight read-outs).</summary>
        public bool planeMission;
        /// <summary>An unloading mission with the truck's controllable ATV/SUV group.</summary>
        public bool ATVsMission;
        public string[] customerDialog = [];
        /// <summary>Carried with the entry; the dialog does not show these.</summary>
        public string[] driverDialog = [];
        /// <summary>Optional intro camera, switched off when the mission starts.</summary>
        public GameObject? Camera;
    }
}
