// The match driver, its side flags and the match record are process-wide, as the game has them:
// game tests run one at a time so that no two battles share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
