using Holster.Testing.Ordering;

// Random order on demand: HOLSTER_TEST_ORDER_SEED=N shuffles collections and cases by N; unset, xUnit's default order.
[assembly: TestCollectionOrderer(SeededOrder.CollectionOrderer, SeededOrder.AssemblyName)]
[assembly: TestCaseOrderer(SeededOrder.CaseOrderer, SeededOrder.AssemblyName)]
