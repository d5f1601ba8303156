using System.Collections;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;
using Fernback.Game.Foundation;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Sits on a mission's template: counts the mission's attacking dinosaurs into the run as soon as it is
/// created, then shortly after the scene starts creates one dinosaur per template at its spawn point and
/// hands each the roots of the shared patrol and charge paths.
/// </summary>
public sealed partial class SpawnnerManager : Behaviour
{
    public const float SpawnDelay = 0.02f;

    public SceneNode? npcWayPointToWalk;
    public SceneNode? npcWayPointToTarget;
    public List<SceneObject> npcToSpawn = new();
    public List<SceneNode> spawnPositions = new();

    private ErrorManager em = new();
    private SceneObject[] dinos = [];

    /// <summary>The dinosaurs created so far, entry i from template i.</summary>
    public IReadOnlyList<SceneObject> Dinos => dinos;

    protected override void OnCreated()
    {
        em = new ErrorManager();
        if (npcWayPointToWalk == null || npcWayPointToWalk.ChildCount == 0 || npcWayPointToTarget == null || npcWayPointToTarget.ChildCount == 0)
            Runtime.Log.Warning($"SpawnnerManager on '{Name}': the {(npcWayPointToWalk == null || npcWayPointToWalk.ChildCount == 0 ? "patrol" : "charge")} path has no points; its dinosaurs will stand where they are put.");
        foreach (var template in npcToSpawn)
        {
            var ai = template?.GetComponent<Dino_AI>();
            if (ai == null)
            {
                em.ShowErrorMessage("SpawnnerManager: a template has no Dino_AI on its root");
                continue;
            }
            if (ai.shouldAttackPlayer) GameManager.Instance.totalDino++;
        }
    }

    protected override void OnStarted() => StartRoutine(SpawnNPC());

    private IEnumerator SpawnNPC()
    {
        yield return new WaitSeconds(SpawnDelay);
        if (npcToSpawn.Count == 0) yield return null;
        if (spawnPositions.Count == 0)
        {
            em.ShowErrorMessage("SpawnnerManager: spawnPositions is empty");
            yield return null;
        }
        dinos = new SceneObject[npcToSpawn.Count];
        for (int i = 0; i < npcToSpawn.Count; i++)
        {
            if (i >= spawnPositions.Count || spawnPositions[i] == null)
            {
                Uncount(i);
                Array.Resize(ref dinos, i);
                yield break;
            }
            var spot = spawnPositions[i];
            var copy = Runtime.Instantiate(npcToSpawn[i], spot.Position, spot.Rotation);
            dinos[i] = copy;
            var ai = copy.GetComponent<Dino_AI>();
            if (ai != null)
            {
                ai.wayPointToWalk = npcWayPointToWalk;
                ai.wayPointsToTarget = npcWayPointToTarget;
            }
        }
    }

    // The attackers from template `first` on will never exist: counting them would leave the run
    // unwinnable although the attackers that do exist are all shot. With none created at all the
    // mission is broken and stays unwon (the player leaves through the pause panel).
    private void Uncount(int first)
    {
        if (npcToSpawn.Count <= first) return;
        Runtime.Log.Error($"SpawnnerManager on '{Name}': {npcToSpawn.Count} dinosaurs but only {first} spawn positions; the other {npcToSpawn.Count - first} are not created.");
        int created = 0, missing = 0;
        for (int i = 0; i < npcToSpawn.Count; i++)
        {
            if (npcToSpawn[i]?.GetComponent<Dino_AI>() is not { shouldAttackPlayer: true }) continue;
            if (i < first) created++; else missing++;
        }
        var run = Runtime.FindFirst<GameManager>();
        if (created > 0 && run != null) run.totalDino -= missing;
    }

    /// <summary>Authoring command "GetSpawnPositions": the spawner's direct children, in order.</summary>
    [AuthoringCommand("GetSpawnPositions")]
    public void GetSpawnPositions()
    {
        spawnPositions = new List<SceneNode>(Node.Children);
    }
}
