// Random order on demand: HOLSTER_TEST_ORDER_SEED=N shuffles collections and cases by N; unset, xUnit's default order.
// The orderers are compiled into this assembly from tests/Holster.Testing/Ordering/SeededOrder.cs.
[assembly: TestCollectionOrderer("Holster.Testing.Ordering.SeededCollectionOrderer", "Holster.Engine.Tests")]
[assembly: TestCaseOrderer("Holster.Testing.Ordering.SeededCaseOrderer", "Holster.Engine.Tests")]
