namespace Passerelle.Game.Combat;

/// <summary>Lane spawner watching "BridgeViolet", on the line x = 19.</summary>
public sealed class EnemiSpawn : EnemiSpawner
{
    private int BridgeVioletOK;
    protected override SpawnMember Row(SpawnMembers table) => table.EnemiSpawn;
    protected override ref int BridgeOK => ref BridgeVioletOK;
}

/// <summary>Lane spawner watching "BridgeJaune", on the line x = −19.</summary>
public sealed class EnemiSpawn2 : EnemiSpawner
{
    private int BridgeJauneOK;
    protected override SpawnMember Row(SpawnMembers table) => table.EnemiSpawn2;
    protected override ref int BridgeOK => ref BridgeJauneOK;
}

/// <summary>Lane spawner watching "BridgeBleu", on the line z = −19.</summary>
public sealed class EnemiSpawn3 : EnemiSpawner
{
    private int BridgeBleuOK;
    protected override SpawnMember Row(SpawnMembers table) => table.EnemiSpawn3;
    protected override ref int BridgeOK => ref BridgeBleuOK;
}

/// <summary>Final spawner watching "BridgeJaune", on the line x = 19 of the middle field.</summary>
public sealed class EnemiSpawnFinal : EnemiSpawner
{
    private int BridgeJauneOK;
    protected override SpawnMember Row(SpawnMembers table) => table.EnemiSpawnFinal;
    protected override ref int BridgeOK => ref BridgeJauneOK;
}

/// <summary>Final spawner watching "BridgeViolet", on the line x = −19 of the middle field.</summary>
public sealed class EnemiSpawnFinal1 : EnemiSpawner
{
    private int BridgeVioletOK;
    protected override SpawnMember Row(SpawnMembers table) => table.EnemiSpawnFinal1;
    protected override ref int BridgeOK => ref BridgeVioletOK;
}

/// <summary>Final spawner watching "BridgeBleu", on the line z = 77 east of the final bridge.</summary>
public sealed class EnemiSpawnFinal2 : EnemiSpawner
{
    private int BridgeBleuOK;
    protected override SpawnMember Row(SpawnMembers table) => table.EnemiSpawnFinal2;
    protected override ref int BridgeOK => ref BridgeBleuOK;
}

/// <summary>Final spawner watching "BridgeBleu", on the line z = 77 west of the final bridge.</summary>
public sealed class EnemiSpawnFinal3 : EnemiSpawner
{
    private int BridgeBleuOK;
    protected override SpawnMember Row(SpawnMembers table) => table.EnemiSpawnFinal3;
    protected override ref int BridgeOK => ref BridgeBleuOK;
}
