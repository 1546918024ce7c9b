namespace QuarryRush.Game.Board;

// Bombs and money bags on the board. The repeating "SpawnBomb" call is scheduled when the
// board starts and cancelled when the game ends; the drops themselves come with the special pieces.
public sealed partial class zGridController
{
    public void SpawnBomb()
    {
    }

    public void StopSpawnBomb() => CancelInvoke("SpawnBomb");
}
