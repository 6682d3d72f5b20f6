// Behaviours keep class-wide references (one manager per scene, survivors); tests must not share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
