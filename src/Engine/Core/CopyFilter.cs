namespace Engine;

/// <summary>
/// Chooses what a tree copy leaves out. A left-out object takes its whole subtree with it; references the copy
/// holds to anything left out read as null, as they would to a copy destroyed straight after.
/// </summary>
internal interface ICopyFilter
{
    bool Keeps(GameObject source);

    bool Keeps(Component source);
}
